/*
 * Maps the kind string of a level object to the function that reads its JSON. TryGet picks the
 * reader; the caller then runs it with the file's reader, the element and its path. The readers
 * here check for unknown properties, then fill a new object, falling back to defaults where a
 * value comes back null. They leave kind, position and path unset, so the caller has to supply
 * those.
 */
using System.Text.Json;

namespace JabLab.Game;

/// <summary>
/// The kinds a level's "objects" list may hold and how each is read. New level objects
/// (hazards, pickups, power-ups) add a kind here and a builder in <see cref="LevelScene"/>.
/// </summary>
public static class LevelObjectKinds
{
    public delegate LevelObject? ReadKind(LevelFile.Reader r, JsonElement e, string path);

    public const string Wall = "wall";
    public const string Floor = "floor";
    public const string MetalBar = "metalBar";
    public const string Crate = "crate";
    public const string Virus = "virus";
    public const string ColorVirus = "colorVirus";
    public const string Vial = "vial";

    /// <summary>
    /// Written out by hand, so a kind added to the switch in TryGet must be added here too.
    /// </summary>
    public const string Names = "wall, floor, metalBar, crate, virus, colorVirus, vial, blackHole, fan, laser, laserSwitch, diamond";

    /// <summary>
    /// Matching is case-sensitive. On false, read is null despite its non-nullable type, so test
    /// the result before calling it.
    /// </summary>
    public static bool TryGet(string kind, out ReadKind read)
    {
        read = kind switch
        {
            Wall or Floor or MetalBar or Crate => ReadBlock,
            Virus => ReadVirus,
            ColorVirus => ReadColorVirus,
            Vial => ReadVial,
            BlackHoleKind.Name => BlackHoleKind.Read,
            FanKind.Name => FanKind.Read,
            LaserKind.Name => LaserKind.Read,
            LaserSwitchKind.Name => LaserSwitchKind.Read,
            DiamondKind.Name => DiamondKind.Read,
            _ => null!,
        };
        return read != null;
    }

    static LevelObject? ReadBlock(LevelFile.Reader r, JsonElement e, string path)
    {
        // Four kinds share this reader, so the kind is looked up again: a floor may not carry
        // movers, and listing them counts as unknown.
        bool floor = e.TryGetProperty("kind", out var k) && k.GetString() == Floor;
        r.NoUnknown(e, path + ".", floor ? ["kind", "position", "size", "rotation"] : ["kind", "position", "size", "rotation", "movers"]);
        var o = new BlockObject();
        if (!floor) o.movers = Movers.Read(r, e, path);
        var size = r.Vec(e, "size", path + ".size", required: true);
        if (size is { } s)
        {
            // Both limits are allowed. A size of 0.04 by 3 is reported and the object still
            // returned, with its size left at zero.
            if (s.X < 0.05f || s.Y < 0.05f || s.X > 200f || s.Y > 200f) r.Error(path + ".size", "width and height must be between 0.05 and 200 units");
            else o.size = s;
        }
        o.rotation = r.Float(e, "rotation", path + ".rotation", -360f, 360f) ?? 0f;
        return o;
    }

    static LevelObject? ReadVirus(LevelFile.Reader r, JsonElement e, string path)
    {
        r.NoUnknown(e, path + ".", ["kind", "position", "dividable", "divideD", "coinAmount", "duration"]);
        var o = new VirusObject
        {
            dividable = r.Bool(e, "dividable", path + ".dividable") ?? false,
        };
        // A null result keeps the 3 set by VirusObject itself, so that default lives in one place.
        o.divideD = r.Float(e, "divideD", path + ".divideD", 0f, 600f) ?? o.divideD;
        o.coinAmount = r.Int(e, "coinAmount", o.coinAmount, 0, 10000, path + ".coinAmount") ?? o.coinAmount;
        o.duration = r.Float(e, "duration", path + ".duration", 0f, 10f);
        return o;
    }

    static LevelObject? ReadColorVirus(LevelFile.Reader r, JsonElement e, string path)
    {
        r.NoUnknown(e, path + ".", ["kind", "position", "vial", "coinAmount", "duration"]);
        var o = new ColorVirusObject
        {
            vial = r.Int(e, "vial", null, 1, 5, path + ".vial") ?? 1,
        };
        o.coinAmount = r.Int(e, "coinAmount", o.coinAmount, 0, 10000, path + ".coinAmount") ?? o.coinAmount;
        o.duration = r.Float(e, "duration", path + ".duration", 0f, 10f);
        return o;
    }

    static LevelObject? ReadVial(LevelFile.Reader r, JsonElement e, string path)
    {
        r.NoUnknown(e, path + ".", ["kind", "position", "vial"]);
        // The range matches the one in ReadColorVirus, so any vial number a colour virus asks for
        // can be placed.
        return new VialObject { vial = r.Int(e, "vial", null, 1, 5, path + ".vial") ?? 1 };
    }
}
