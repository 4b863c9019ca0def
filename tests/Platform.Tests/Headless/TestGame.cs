/*
 * Defines the small game that the headless tests play. Install registers "Test" and then "Next";
 * "Test" builds a camera, a button and a TapCounter, whose Update turns input into fields the
 * tests read back. Space moves on to "Next", which has a camera but no counter, and Escape logs an
 * error for the tests of error reporting.
 */
using System.Numerics;

namespace JabLab.Platform.Tests.Headless;

/// <summary>Counts presses and remembers where they were, in world units; Space loads the next scene.</summary>
public sealed class TapCounter : Component
{
    public int taps;
    public Vector2 lastDown;
    public Vector2 lastUp;
    public int moves;
    public int clicks;
    public float speed = 2.5f;
    public string Mood => taps > 1 ? "busy" : "calm";

    protected internal override void Update()
    {
        var cam = engine.MainCamera!;
        if (Input.GetMouseButtonDown(0))
        {
            taps++;
            var w = cam.ScreenToWorldPoint(Input.mousePosition);
            lastDown = new Vector2(w.X, w.Y);
            // Saved on the press and not the release, so the store changes in the frame of the
            // press.
            PlayerPrefs.SetInt("taps", taps);
        }
        // Looks at the first touch only and adds at most one per frame, so a drag moved over ten
        // frames counts 10.
        if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Moved) moves++;
        if (Input.GetMouseButtonUp(0))
        {
            var w = cam.ScreenToWorldPoint(Input.mousePosition);
            lastUp = new Vector2(w.X, w.Y);
        }
        // True only in the frame the key goes down, so a held key asks for one load.
        if (Input.GetKeyDown(KeyCode.Space)) engine.Scenes.LoadSceneAsync("Next");
        if (Input.GetKeyDown(KeyCode.Escape)) Debug.LogError("escape pressed");
    }
}

static class TestGame
{
    public const string Scene = "Test";

    public static void Install(Engine e)
    {
        e.Scenes.Add(Scene, static (en, _) =>
        {
            var cam = en.CreateObject("Main Camera");
            cam.tag = "MainCamera";
            cam.AddComponent<Camera>().orthographicSize = 5f;
            var canvas = en.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var button = en.CreateObject("PlayButton", canvas.transform);
            var rt = button.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(400, 200);
            button.AddComponent<Image>();
            // Created before the listener is added, because the listener captures it.
            var counter = en.CreateObject("Game").AddComponent<TapCounter>();
            button.AddComponent<Button>().onClick.AddListener(() => counter.clicks++);
            en.Log.Info("test scene built");
        });
        e.Scenes.Add("Next", static (en, _) =>
        {
            var cam = en.CreateObject("Main Camera");
            cam.tag = "MainCamera";
            cam.AddComponent<Camera>();
        });
    }
}
