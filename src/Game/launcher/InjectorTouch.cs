using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Launcher;

/// <summary>Relays the touch area's pointer down and up to the plunger of the loaded syringe.</summary>
public sealed class InjectorTouch : Component
{
    // Configuration
    public bool tutorial;
    public PowerUpManager? powerUpManager;

    // Run-time state
    public Puller? puller;
    public Tutorial? tutorialS;

    protected override void Start()
    {
        if (tutorial) tutorialS = FindObjectOfType<Tutorial>();
    }

    protected override void Update()
    {
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.phase != TouchPhase.Began) return;
        var cam = engine.MainCamera;
        if (cam == null) return;
        var p = cam.ScreenToWorldPoint(new Vector3(touch.position.X, touch.position.Y, 0f));
        // Whatever collider lies under the point (a ray of no length).
        var hit = engine.Physics.OverlapPoint(new Vector2(p.X, p.Y));
        if (hit == null) return;
        if (hit.gameObject.tag == Tags.TouchDetector) Debug.Info(hit.gameObject.name);
    }

    public void TouchDown()
    {
        powerUpManager?.ShutPowerUp();
        puller?.PullerPress();
        if (tutorial) tutorialS?.ChangeCommand();
    }

    public void TouchUp() => puller?.PullerRelease();

    /// <summary>A wiring aid.</summary>
    public void bj() => Debug.Info("T");

    // Pointer events on the relay's own object mean nothing.
    protected override void OnPointerDown(PointerEventData eventData) { }
    protected override void OnPointerUp(PointerEventData eventData) { }
}
