namespace JabLab.Game.LevelObjects;

/// <summary>What a field of a level-object entry holds, for the level editor's property panel.</summary>
public enum FieldType
{
    /// <summary>A number from <see cref="KindField.Min"/> to <see cref="KindField.Max"/>.</summary>
    Number,
    /// <summary>A whole number from min to max.</summary>
    Whole,
    /// <summary>true or false.</summary>
    Switch,
    /// <summary>A laser group's name (1 to 20 characters).</summary>
    Group,
    /// <summary>[width, height], each from min to max.</summary>
    Size,
    /// <summary>A block's list of movers.</summary>
    Movers,
}

/// <summary>
/// One field a kind reads, with the limits its reader checks, so the editor offers only what
/// the reader accepts. <see cref="Default"/> (and <see cref="DefaultY"/> for a size) is what a
/// new entry starts with; a required field is always written.
/// </summary>
public sealed record KindField(string Name, FieldType Type, float Min = 0f, float Max = 0f, float Default = 0f,
    bool Required = false, float Step = 1f, float DefaultY = 0f)
{
    public static KindField Rotation { get; } = new("rotation", FieldType.Number, -360f, 360f, 0f, Step: 15f);
    public static KindField Group(bool required) => new("group", FieldType.Group, Required: required);
}
