using System.Collections;
using JabLab.Game.Audio;
using JabLab.Game.Launcher;
using JabLab.Game.Level;
using JabLab.Game.LevelObjects;
using JabLab.Platform;

namespace JabLab.Game.Menus;

/// <summary>
/// The first-play tutorial: instructions typed letter by letter, advanced by presses on the
/// launcher (or Space) until the practice target comes in on its rope; hitting it brings in a
/// virus, and that virus's death ends the tutorial with a celebration and Level 1.
/// </summary>
public sealed class Tutorial : Component, ITutorialSteps
{
    // Configuration
    public Animator? ropeAnim;
    public LevelLoader? levelLoader;
    public GameObject? celebrationParticle;
    public Animator? anim;
    public float typingSpeed = 0.1f;
    public Text? textComponent;
    public List<string> commands = new();

    // Run-time state
    public string fullText = "";
    public int currentCharacterIndex;
    public int textIndex;
    public bool normalTutorailComplete;
    public bool virusOn;
    public Virus? virus;

    int N => commands.Count;

    protected override void Start()
    {
        PlayerPrefs.SetInt(SaveKeys.PlayedGame, 1);
        anim?.SetInteger("CommandNO", textIndex);
        fullText = textIndex < N ? commands[textIndex] : "";
        if (textComponent != null) textComponent.text = "";
        StartCoroutine(TypeText());
    }

    protected override void Update()
    {
        // The plunger key or the pad's A moves the instructions on, as a press on the launcher does.
        if (Controls.Of(engine).Pressed(Input, GameAction.Grab) || Input.GetPadButtonDown(PadButton.A)) ChangeCommand();
        if (virusOn && !virus.Exists())
        {
            virusOn = false;
            StartCoroutine(Completed());
        }
    }

    /// <summary>Advances one press-driven step; the last of them brings in the target, later presses do nothing.</summary>
    public void ChangeCommand()
    {
        if (textIndex < N - 4)
        {
            NextStep();
        }
        else if (!normalTutorailComplete)
        {
            NextStep();
            ropeAnim?.SetTrigger("Rope");
            normalTutorailComplete = true;
        }
    }

    /// <summary>The target was hit: the next instruction, and the virus comes in a moment later.</summary>
    public void ChangeAim()
    {
        engine.GetShared<AudioManager>()?.Play(SoundNames.TargetHit);
        NextStep();
        StartCoroutine(ShowVirus());
    }

    public IEnumerator ShowVirus()
    {
        yield return new WaitForSeconds(0.75f);
        ropeAnim?.SetTrigger("Virus");
        virus = FindObjectOfType<Virus>();
        virusOn = true;
    }

    public IEnumerator Completed()
    {
        NextStep();
        celebrationParticle?.SetActive(true);
        yield return new WaitForSeconds(2.5f);
        LoadFirstLevel();
    }

    public void SkipTutorail() => LoadFirstLevel();

    /// <summary>
    /// A press on the instructions: the line being typed shows whole at once. The typing runs
    /// find nothing left to type and end on their next tick.
    /// </summary>
    public void FinishTyping()
    {
        if (currentCharacterIndex >= fullText.Length) return;
        currentCharacterIndex = fullText.Length;
        if (textComponent != null) textComponent.text = " " + fullText;
    }

    void LoadFirstLevel()
    {
        if (levelLoader != null) levelLoader.StartCoroutine(levelLoader.LoadLevelString(SceneNames.Level(1)));
    }

    void NextStep()
    {
        textIndex++;
        anim?.SetInteger("CommandNO", textIndex);
        StartCoroutine(TypeText());
    }

    /// <summary>
    /// Types the current instruction after a leading space. Runs started by quick presses share
    /// the text and the index, so they type the new instruction from its start, only faster.
    /// </summary>
    public IEnumerator TypeText()
    {
        // Steps past the last text are never asked for by the flow; keep the last one up.
        fullText = commands.Count == 0 ? "" : commands[Math.Min(textIndex, N - 1)];
        if (textComponent != null) textComponent.text = " ";
        currentCharacterIndex = 0;
        while (currentCharacterIndex < fullText.Length)
        {
            if (textComponent != null) textComponent.text += fullText[currentCharacterIndex];
            currentCharacterIndex++;
            yield return new WaitForSeconds(typingSpeed);
        }
    }
}
