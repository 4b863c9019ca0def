namespace JabLab.Platform;

/// <summary>Forwards pointer down and up on its element to handlers bound in content or code.</summary>
public sealed class EventTrigger : Component
{
    public UIEvent onPointerDown { get; } = new();
    public UIEvent onPointerUp { get; } = new();

    protected internal override void OnPointerDown(PointerEventData e) => onPointerDown.Invoke();
    protected internal override void OnPointerUp(PointerEventData e) => onPointerUp.Invoke();
}
