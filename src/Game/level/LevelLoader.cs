using System.Collections;
using JabLab.Game.Audio;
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
    /// <summary>Real seconds the bar takes to fill from empty.</summary>
    public float fillTime = 0.4f;

    // One change at a time: a second request while one runs would race the first.
    bool changing;

    /// <summary>True from the start of a change until it fails (success replaces the scene).</summary>
    public bool isChanging => changing;

    public IEnumerator LoadLevel(int levelIndex)
    {
        if (!Begin()) yield break;
        transition?.SetTrigger("Start");
        Play(SoundNames.Loading);
        yield return new WaitForSecondsRealtime(transitionTime);
        var op = engine.Scenes.LoadSceneAsync(levelIndex);
        if (op == null) { Abort(); yield break; }
        yield return Fill(op, soundWhenFull: false);
    }

    public IEnumerator LoadLevelString(string levelName)
    {
        if (!Begin()) yield break;
        transition?.SetTrigger("Start");
        yield return new WaitForSecondsRealtime(transitionTime);
        var op = engine.Scenes.LoadSceneAsync(levelName);
        if (op == null) { Abort(); yield break; }
        // By name, the sound comes when the bar is full rather than at the start.
        yield return Fill(op, soundWhenFull: true);
    }

    /// <summary>
    /// The bar eases toward the load's progress in real time, and the new scene waits until it
    /// shows full: a load takes only a few frames, and a bar that jumps there is never seen.
    /// </summary>
    IEnumerator Fill(AsyncOperation op, bool soundWhenFull)
    {
        op.allowSceneActivation = false;
        float shown = 0f;
        while (!op.isDone)
        {
            float target = Mathf.Clamp01(op.progress / 0.9f);
            shown = Mathf.MoveTowards(shown, target, Time.unscaledDeltaTime / fillTime);
            if (loadingBar != null) loadingBar.value = shown;
            if (shown >= 1f)
            {
                op.allowSceneActivation = true;
                if (soundWhenFull) Play(SoundNames.Loading);
            }
            yield return null;
        }
    }

    public void ChangeScene(int sceneNo) => StartCoroutine(LoadLevel(sceneNo));

    public void ChangeSceneString(string sceneName) => StartCoroutine(LoadLevelString(sceneName));

    bool Begin()
    {
        // A scene whose content does not exist yet says so itself, with its way back.
        if (changing || engine.Scenes.IsLoading) return false;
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

    void Play(string sound) => engine.GetShared<AudioManager>()?.Play(sound);
}
