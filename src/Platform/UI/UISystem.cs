namespace JabLab.Platform;

/// <summary>Lays out the interface and routes pointer presses to the top-most element under them.</summary>
public sealed class UISystem
{
    readonly Engine engine;
    internal UISystem(Engine engine) { this.engine = engine; }

    internal void DispatchPointer() { _ = engine; }
}
