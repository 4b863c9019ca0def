namespace JabLab.Desktop.Art;

/// <summary>
/// One named picture: its bake size doubles as its design box, so the drawing code uses plain
/// pixel numbers and <see cref="ArtRecipes.Draw"/> scales the box to whatever size is asked for.
/// <see cref="Soft"/> pictures (broad gradients and glows, shown stretched) are drawn at their own
/// size instead of twice it: supersampling buys them nothing and costs a large read-back.
/// </summary>
internal sealed record Recipe(string Name, int Width, int Height, Action<float, float> Paint)
{
    public bool Soft { get; init; }
}
