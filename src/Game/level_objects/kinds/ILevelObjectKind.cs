using System.Text.Json;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>When a kind's objects are put in the scene while a level is built.</summary>
public enum SpawnPhase
{
    /// <summary>Before the controller, the HUD and the doctor: walls, floors and the like.</summary>
    Structure,
    /// <summary>Last, so they find the controller and everything else when they wake: viruses, vials, pickups.</summary>
    Actor,
}

/// <summary>
/// One kind of entry in a level file's "objects" list: its name there, how it is read and
/// checked, the templates it owns and how an entry is put into the scene. Each kind is one file
/// in this folder, listed once in <see cref="LevelObjectKinds.All"/>.
/// </summary>
public interface ILevelObjectKind
{
    /// <summary>The "kind" text in a level file.</summary>
    string Name { get; }

    SpawnPhase Phase { get; }

    /// <summary>Every sprite name its objects draw (each needs an art recipe).</summary>
    IReadOnlyList<string> Sprites { get; }

    /// <summary>Registers the templates the kind spawns from (none for a plain block).</summary>
    void RegisterTemplates(Engine engine);

    /// <summary>Reads the kind's own fields ("kind" and "position" are read by the caller); records problems on <paramref name="r"/>.</summary>
    LevelObject? Read(LevelFile.Reader r, JsonElement e, string path);

    /// <summary>
    /// The fields an entry cannot go without besides "kind" and "position", as JSON members
    /// (<c>"size": [1, 1]</c>); empty when there are none. The kinds' test reads, spawns and runs
    /// such a bare entry of every kind.
    /// </summary>
    string RequiredFields => "";

    /// <summary>Entries a bare entry needs beside it in its level (a switch's laser), as JSON objects; empty for none.</summary>
    string Companions => "";

    /// <summary>Puts one entry that <see cref="Read"/> returned into the scene under <paramref name="parent"/>.</summary>
    void Spawn(Engine e, Transform parent, LevelObject o);
}
