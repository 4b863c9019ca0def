using System.Numerics;
using System.Text.Json;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>Walls, floors, metal bars and crates: boxes with a size and a turn.</summary>
public sealed class BlockObject : LevelObject
{
    public Vector2 size;
    public float rotation;
    /// <summary>Mover components it carries (walls, metal bars and crates).</summary>
    public List<MoverSpec> movers = new();

    public override Vector2 HalfExtent => size * 0.5f;
}

/// <summary>
/// A static box of the level: read as a size and a turn, built as a sprite and a box collider
/// on the "Wall" layer with the kind's tag.
/// </summary>
public abstract class BlockKind : ILevelObjectKind
{
    public string RequiredFields => "\"size\": [1, 0.5]";

    public abstract string Name { get; }
    public SpawnPhase Phase => SpawnPhase.Structure;
    /// <summary>The scene object's name.</summary>
    protected abstract string ObjectName { get; }
    protected abstract string Tag { get; }
    protected abstract string Sprite { get; }
    protected virtual int SortingOrder => 1;
    /// <summary>What a needle's strike does: the sound (none for silence) and whether the syringe sticks.</summary>
    protected virtual (string? sound, bool sticks) Strike => (SoundNames.WallHit, true);
    public virtual IReadOnlyList<string> Sprites => CanMove ? [Sprite, .. Movers.Sprites] : [Sprite];
    /// <summary>Whether its entries may carry "movers".</summary>
    protected virtual bool CanMove => true;

    public virtual void RegisterTemplates(Engine engine) { }

    public LevelObject? Read(LevelFile.Reader r, JsonElement e, string path)
    {
        r.NoUnknown(e, path + ".", CanMove ? ["kind", "position", "size", "rotation", "movers"] : ["kind", "position", "size", "rotation"]);
        var o = new BlockObject();
        if (CanMove) o.movers = Movers.Read(r, e, path);
        var size = r.Vec(e, "size", path + ".size", required: true);
        if (size is { } s)
        {
            if (s.X < 0.05f || s.Y < 0.05f || s.X > 200f || s.Y > 200f) r.Error(path + ".size", "width and height must be between 0.05 and 200 units");
            else o.size = s;
        }
        o.rotation = r.Float(e, "rotation", path + ".rotation", -360f, 360f) ?? 0f;
        return o;
    }

    public void Spawn(Engine e, Transform parent, LevelObject o)
    {
        var b = (BlockObject)o;
        var go = e.CreateObject(ObjectName, parent);
        go.tag = Tag;
        go.layer = LayerMask.NameToLayer("Wall");
        go.transform.position = new Vector3(b.position, 0f);
        go.transform.rotationZ = b.rotation;
        // A moving block draws on a child, so a hop's squash never touches the collider.
        var art = b.movers.Count > 0 ? e.CreateObject("Art", go.transform) : go;
        var sr = art.AddComponent<SpriteRenderer>();
        sr.sprite = Movers.SpriteFor(b.movers, Sprite);
        sr.size = b.size;
        sr.sortingOrder = SortingOrder;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = b.size;
        var (sound, sticks) = Strike;
        if (sound != null || sticks)
        {
            var surface = go.AddComponent<StrikeSurface>();
            surface.sound = sound;
            surface.sticks = sticks;
        }
        Finish(e, go, b);
        Movers.Attach(go, b.movers, MathF.Min(b.size.X, b.size.Y) * 2.6f);
    }

    /// <summary>What the kind adds to the built box.</summary>
    protected virtual void Finish(Engine e, GameObject go, BlockObject b) { }
}
