/*
 * Resolves a dotted text path to a live value in a running headless game. Read picks a root object
 * from the first path part, then follows the remaining parts one member at a time through
 * reflection. Components get their member table on first use, while other values are readable only
 * if their exact type was registered through Allow. The tables are static, so registrations are
 * shared by every game in the process. Failures it detects itself surface as
 * HeadlessGameException.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace JabLab.Platform;

/// <summary>
/// What a probe ("Type.member[.member…]") can read: any component (its type keeps its members
/// through trimming), the shared instances (registered as they are shared) and the engine's small
/// value types. Every readable type is known here by name, so nothing searches the assemblies.
/// </summary>
public static class Probes
{
    internal const DynamicallyAccessedMemberTypes Readable =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties;

    static readonly ConcurrentDictionary<Type, Members> tables = new();
    static readonly ConcurrentDictionary<string, Type> shared = new();

    static Probes()
    {
        Allow<Vector2>();
        Allow<Vector3>();
        Allow<Quaternion>();
        Allow<Color>();
        Allow<Rect>();
        Allow<Transform>();
        Allow<GameObject>();
    }

    /// <summary>Lets probes read the members of <typeparamref name="T"/> (and find its shared instance by name).</summary>
    public static void Allow<[DynamicallyAccessedMembers(Readable)] T>()
    {
        if (tables.ContainsKey(typeof(T))) return;
        tables.TryAdd(typeof(T), new Members(typeof(T)));
        // The first type registered under a simple name keeps it. A later type with the same name
        // can still be read as a value along a path, but not found as a root.
        shared.TryAdd(typeof(T).Name, typeof(T));
    }

    /// <summary>
    /// Reads the path from the single active component whose type (or a base type) has that simple
    /// name, or from the shared instance of that name.
    /// </summary>
    internal static object? Read(HeadlessGame game, string path)
    {
        string[] parts = path.Split('.');
        if (parts.Length < 2 || Array.Exists(parts, string.IsNullOrEmpty))
            throw new HeadlessGameException($"probe \"{path}\" must be \"Type.member\"");
        string typeName = parts[0];
        object? target = null;
        int found = 0;
        // Counts every match instead of stopping at the first, so that an ambiguous name is
        // refused below. Base type names match too, so two active components deriving from the
        // named type also count as two.
        foreach (var c in game.Engine.Components)
            if (c.isActiveAndEnabled && IsNamed(c.GetType(), typeName)) { target ??= c; found++; }
        if (found > 1)
            throw new HeadlessGameException(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{found} active {typeName} components in scene '{game.SceneName}'; a probe needs exactly one"));
        if (target == null && shared.TryGetValue(typeName, out var sharedType)) target = game.Engine.GetShared(sharedType);
        if (target == null) throw new HeadlessGameException($"no active {typeName} in scene '{game.SceneName}' and no shared one");
        object? value = target;
        // For "Player.position.x", part 0 chose the root, i=1 reads position and i=2 reads x from
        // that result. A null midway throws, but a null from the last part is returned as the
        // value.
        for (int i = 1; i < parts.Length; i++)
        {
            if (value == null) throw new HeadlessGameException($"probe \"{path}\": '{parts[i - 1]}' is null");
            value = MembersOf(value, path).Read(value, parts[i], path);
        }
        return value;
    }

    static bool IsNamed(Type? t, string name)
    {
        for (; t != null; t = t.BaseType)
            if (t.Name == name) return true;
        return false;
    }

    static Members MembersOf(object value, string path)
    {
        if (value is Component c) return ComponentMembers(c);
        // The lookup uses the runtime type exactly, with no walk up to base types, so registering
        // a base type does not cover its subclasses.
        return tables.TryGetValue(value.GetType(), out var known) ? known
            : throw new HeadlessGameException($"probe \"{path}\": a {value.GetType().Name} cannot be probed (a component, a shared instance or a vector, colour or rectangle can)");
    }

    static Members ComponentMembers(Component c)
    {
        var type = c.GetType();
        if (tables.TryGetValue(type, out var known)) return known;
        var m = new Members(type);
        tables.TryAdd(type, m);
        return m;
    }

    sealed class Members([DynamicallyAccessedMembers(Readable)] Type type)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.IgnoreCase;

        public object? Read(object target, string member, string path)
        {
            // Exact case is tried first, since a case-insensitive lookup can be ambiguous when
            // names differ only in case. The looser try lets "x" find a field X. Fields win over
            // properties, even a loosely matched field over an exactly named property. Private
            // members declared in a base type are not found.
            var field = type.GetField(member, Flags & ~BindingFlags.IgnoreCase) ?? type.GetField(member, Flags);
            if (field != null) return field.GetValue(target);
            var prop = type.GetProperty(member, Flags & ~BindingFlags.IgnoreCase) ?? type.GetProperty(member, Flags);
            // Indexers and properties without a getter fall through to the "no field or property"
            // error.
            if (prop != null && prop.GetIndexParameters().Length == 0 && prop.GetMethod != null)
            {
                try { return prop.GetValue(target); }
                catch (TargetInvocationException ex) { throw new HeadlessGameException($"probe \"{path}\": reading {member} failed: {ex.InnerException?.Message}"); }
            }
            throw new HeadlessGameException($"probe \"{path}\": {type.Name} has no field or property '{member}'");
        }
    }
}
