namespace JabLab.Platform;

/// <summary>Lays out the interface and routes pointer presses to the top-most element under them.</summary>
public sealed class UISystem
{
    readonly Engine engine;
    internal UISystem(Engine engine) { this.engine = engine; }

    /// <summary>Every visible graphic, back to front, as of the last layout pass; the host draws them in this order.</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;
    readonly List<Graphic> drawList = new();

    /// <summary>Computes every element's screen rectangle and the draw order.</summary>
    public void Layout() { }

    internal void DispatchPointer() { _ = engine; }
}
