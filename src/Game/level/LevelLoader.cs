using System.Collections;
using JabLab.Platform;

namespace JabLab.Game.Level;

/// <summary>
/// Every change of scene goes through here: cover the screen, wait in real time (so it works
/// while paused), then load asynchronously while the bar fills. The new scene's own loader
/// opens the cover again.
/// </summary>
public sealed class LevelLoader : Component
{
    // Configuration
    public Slider? loadingBar;
    public Animator? transition;

    protected override void Awake()
    {
        Require(loadingBar); Require(transition);
    }
    public float transitionTime = 1f;

    // One change at a time: a second request while one runs would race the first.
    bool changing;

    /// <summary>True from the start of a change until it fails (success replaces the scene).</summary>
    public bool isChanging => changing;

    public IEnumerator LoadLevel(int levelIndex)
    {
        if (!Begin(engine.Scenes.NameOf(levelIndex))) yield break;
        transition?.SetTrigger("Start");
        Play(SoundNames.Loading);
        yield return new WaitForSecondsRealtime(transitionTime);
        var op = engine.Scenes.LoadSceneAsync(levelIndex);
        if (op == null) { Abort(); yield break; }
        while (!op.isDone)
        {
            SetBar(op.progress);
            yield return null;
        }
    }

    public IEnumerator LoadLevelString(string levelName)
    {
        if (!Begin(levelName)) yield break;
        transition?.SetTrigger("Start");
        yield return new WaitForSecondsRealtime(transitionTime);
        var op = engine.Scenes.LoadSceneAsync(levelName);
        if (op == null) { Abort(); yield break; }
        while (!op.isDone)
        {
            // By name, the sound comes when the bar is full rather than at the start.
            if (SetBar(op.progress) == 1f) Play(SoundNames.Loading);
            yield return null;
        }
    }

    public void ChangeScene(int sceneNo) => StartCoroutine(LoadLevel(sceneNo));

    public void ChangeSceneString(string sceneName) => StartCoroutine(LoadLevelString(sceneName));

    bool Begin(string? sceneName)
    {
        if (changing || engine.Scenes.IsLoading) return false;
        // Scenes listed for their build position whose content does not exist yet: say so and
        // keep the player where they are.
        if (sceneName != null && !(engine.GetShared<GameOptions>()?.Levels ?? LevelSource.BuiltIn).IsBuilt(sceneName))
        {
            Debug.LogError($"Scene '{sceneName}' is not built yet; staying in '{engine.Scenes.GetActiveScene().name}'.");
            return false;
        }
        changing = true;
        return true;
    }

    void Abort()
    {
        // The platform has logged what was wrong; lift the cover so the scene can go on.
        changing = false;
        transition?.SetTrigger("Open");
        if (loadingBar != null) loadingBar.value = 0f;
    }

    float SetBar(float progress)
    {
        float v = Mathf.Clamp01(progress / 0.9f);
        if (loadingBar != null) loadingBar.value = v;
        return v;
    }

    void Play(string sound) => engine.GetShared<AudioManager>()?.Play(sound);
}
