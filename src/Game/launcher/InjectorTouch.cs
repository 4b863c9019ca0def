using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Launcher;

/// <summary>Relays the touch area's pointer down and up to the plunger of the loaded syringe.</summary>
public sealed class InjectorTouch : Component
{
    // Configuration
    public bool tutorial;
    public IPowerUpBar? powerUpManager;

    // Run-time state
    public Puller? puller;
    /// <summary>The tutorial a press moves on (set by the tutorial's builder).</summary>
    public ITutorialSteps? tutorialS;

    // A press that came while time stood still (the last moment of a pause); it becomes the
    // press when time runs again, if the pointer is still held then.
    bool heldWhileFrozen;

    protected override void Update()
    {
        if (heldWhileFrozen && Time.timeScale > 0f)
        {
            heldWhileFrozen = false;
            if (Input.GetMouseButton(0)) Press();
        }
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

    // Switched off while the next syringe is readied, the relay still passes presses on: they
    // reach the plunger that has already fired (which ignores them), close the power-up bar and
    // advance the tutorial's instructions.
    public void TouchDown()
    {
        if (Time.timeScale == 0f)
        {
            heldWhileFrozen = true;
            return;
        }
        Press();
    }

    void Press()
    {
        powerUpManager?.ShutPowerUp();
        puller?.PullerPress();
        // A press made by the plunger key came after that key already moved the tutorial on.
        if (tutorial && !Input.gamePointerActive) tutorialS?.ChangeCommand();
    }

    public void TouchUp()
    {
        // Let go before time ran again: that press never began.
        if (heldWhileFrozen)
        {
            heldWhileFrozen = false;
            return;
        }
        puller?.PullerRelease();
    }

    /// <summary>Calls off a drag in progress (the game is pausing): its release fires nothing.</summary>
    public void CancelDrag()
    {
        heldWhileFrozen = false;
        puller?.CancelDrag();
    }

    // Pointer events on the relay's own object mean nothing.
    protected override void OnPointerDown(PointerEventData eventData) { }
    protected override void OnPointerUp(PointerEventData eventData) { }
}
