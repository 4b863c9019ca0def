/*
 * Builds a fixed physics scene and a small interface in code, with no level file or saved data.
 * Build sets up the camera, then places the world sprites through Sprite, adding physics parts
 * only to the floor and the virus, and ends with BuildInterface. That method hangs a title and a
 * button under one canvas, using Element for their placement. Nothing is kept in static fields, so
 * each build starts afresh.
 */
using System.Numerics;
using JabLab.Game.Screens;
using JabLab.Platform;

namespace JabLab.Game.Setup;

/// <summary>
/// A small scene that exercises the host end to end (sprites, a falling body, a label, a button)
/// until the real menus exist.
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// The signature matches the builders GameSetup adds to the scene list; the scene argument is
    /// discarded because objects are created through the engine.
    /// </summary>
    public static void Build(Engine engine, Scene scene)
    {
        _ = scene;
        var camObj = engine.CreateObject("Main Camera");
        camObj.tag = Tags.MainCamera;
        var cam = camObj.AddComponent<Camera>();
        cam.backgroundColor = Color.Hex("#17324A");
        CameraViewportHandler.Fit(camObj, new Vector2(18f, 10f), Vector2.Zero);

        // Centre -4.25 and height 1.5 put the floor's top at -3.5, where the wall and crate
        // sprites also end. The collider repeats the sprite's size, so change both together.
        var floor = Sprite(engine, "Floor", "floor", new Vector3(0f, -4.25f, 0f), new Vector2(18f, 1.5f), 0);
        floor.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
        floor.AddComponent<BoxCollider2D>().size = new Vector2(18f, 1.5f);

        Sprite(engine, "Left Wall", "wall", new Vector3(-8.25f, -1f, 0f), new Vector2(1f, 5f), 0);
        Sprite(engine, "Crate", "crate", new Vector3(4.5f, -2.75f, 0f), new Vector2(1.5f, 1.5f), 1);
        var syringe = Sprite(engine, "Syringe", "syringe-barrel", new Vector3(-5f, -1f, 0f), new Vector2(3f, 0.75f), 2);
        syringe.transform.rotationZ = 30f;

        var virus = Sprite(engine, "Virus", "virus-plain", new Vector3(0.5f, 3f, 0f), new Vector2(1.2f, 1.2f), 3);
        var body = virus.AddComponent<Rigidbody2D>();
        body.angularVelocity = 45f;
        // Half the sprite's 1.2 width, so the collision circle meets the picture's edge.
        virus.AddComponent<CircleCollider2D>().radius = 0.6f;

        BuildInterface(engine);
    }

    static GameObject Sprite(Engine engine, string name, string sprite, Vector3 position, Vector2 size, int order)
    {
        var go = engine.CreateObject(name);
        go.transform.position = position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.size = size;
        sr.sortingOrder = order;
        return go;
    }

    static void BuildInterface(Engine engine)
    {
        var canvasObj = engine.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<RectTransform>();

        var title = Element(engine, "Title", canvasObj.transform, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(1200f, 120f));
        var titleText = title.AddComponent<Text>();
        titleText.text = "Jab Lab";
        titleText.fontSize = 84f;
        titleText.bold = true;
        titleText.color = Color.white;

        var buttonObj = Element(engine, "DemoButton", canvasObj.transform, new Vector2(1f, 1f), new Vector2(-260f, -100f), new Vector2(420f, 120f));
        var image = buttonObj.AddComponent<Image>();
        image.sprite = "ui-button";
        image.color = Color.Hex("#3DC47E");
        var button = buttonObj.AddComponent<Button>();

        var labelObj = engine.CreateObject("Label", buttonObj.transform);
        var labelRect = labelObj.AddComponent<RectTransform>();
        // Anchors at the parent's opposite corners with zero extra size make the label fill the
        // button, whatever its size.
        labelRect.anchorMin = Vector2.Zero;
        labelRect.anchorMax = Vector2.One;
        labelRect.sizeDelta = Vector2.Zero;
        var label = labelObj.AddComponent<Text>();
        label.text = "Press me";
        label.fontSize = 52f;
        label.color = Color.white;

        // The click handler captures this local, so the count lasts as long as the handler: the
        // first click gives "Pressed once", the second "Pressed 2 times".
        int presses = 0;
        button.onClick.AddListener(() =>
        {
            presses++;
            label.text = presses == 1 ? "Pressed once" : $"Pressed {presses} times";
        });
    }

    /// <summary>
    /// Both anchors share one point, so size is the element's real size and position runs from that
    /// point to its centre. The button, 420 wide at -260 from the right edge, ends 50 short of it.
    /// </summary>
    static GameObject Element(Engine engine, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = engine.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return go;
    }
}
