namespace JabLab.Desktop.Art;

/// <summary>
/// One named picture: its bake size doubles as its design box, so the drawing code uses plain
/// pixel numbers and <see cref="ArtRecipes.Draw"/> scales the box to whatever size is asked for.
/// </summary>
internal sealed record Recipe(string Name, int Width, int Height, Action<float, float> Paint);
