/*
 * Checks the direction of dependencies by reading the built game assembly with Mono.Cecil, without
 * running any of it. Uses walks every type and lists each reference that crosses from one
 * namespace to another, and Allowed compares the two places in Layers. A second test makes sure
 * that each namespace has a place there, which the comparison relies on.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace JabLab.Game.Tests;

/// <summary>
/// The game's folders depend one way: a folder uses only folders on lower layers (see
/// docs/ARCHITECTURE.md, "Where things live"). Read from the compiled assembly, so every use
/// counts: fields, signatures, base types, and each type, field and method an instruction names.
/// </summary>
public class FolderDirectionTests
{
    /// <summary>Lowest first; folders on one layer do not use each other.</summary>
    public static readonly string[][] Layers =
    [
        ["JabLab.Game"],
        ["JabLab.Game.Rules", "JabLab.Game.Audio.Synth"],
        ["JabLab.Game.Audio"],
        ["JabLab.Game.UI"],
        ["JabLab.Game.Screens"],
        ["JabLab.Game.Launcher"],
        ["JabLab.Game.LevelObjects"],
        ["JabLab.Game.PowerUps", "JabLab.Game.Replay"],
        ["JabLab.Game.Level"],
        ["JabLab.Game.Shop", "JabLab.Game.Editor"],
        ["JabLab.Game.Menus"],
        ["JabLab.Game.Setup"],
    ];

    [Fact]
    public void EveryFolderUsesOnlyTheLayersBelowIt()
    {
        // One use can turn up in many instructions, so repeats are dropped, and sorting keeps the
        // failure message in a steady order.
        var wrong = Uses(typeof(GameSetup).Assembly.Location)
            .Where(u => !Allowed(u.FromFolder, u.ToFolder))
            .Select(u => $"{u.From} uses {u.To}: {Short(u.FromFolder)} may not use {Short(u.ToFolder)}")
            .Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(wrong.Count == 0, "uses against the folders' direction:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void EveryFolderIsOnALayer()
    {
        var known = Layers.SelectMany(l => l).ToHashSet();
        // Types holds top-level types only, which is enough because nested ones belong to the
        // folder of the type around them.
        using var module = ModuleDefinition.ReadModule(typeof(GameSetup).Assembly.Location);
        var missing = module.Types.Where(t => t.Namespace.StartsWith("JabLab.Game", StringComparison.Ordinal))
            .Select(t => t.Namespace).Distinct().Where(n => !known.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "folders on no layer: " + string.Join(", ", missing));
    }

    /// <summary>
    /// The root namespace has no part after the dot to cut out, so it gets words of its own.
    /// "JabLab.Game.Rules" becomes "Rules".
    /// </summary>
    static string Short(string ns) => ns == "JabLab.Game" ? "the names and options" : ns["JabLab.Game.".Length..];

    /// <summary>
    /// Gives -1 for a namespace in no layer, which would rank below all the others.
    /// EveryFolderIsOnALayer keeps that case from arising.
    /// </summary>
    static int Layer(string ns) => Array.FindIndex(Layers, l => l.Contains(ns));

    /// <summary>
    /// Strictly lower, so neighbours on one layer are refused: UI (3) may use Rules (1), but Rules
    /// may not use Audio.Synth (1).
    /// </summary>
    static bool Allowed(string from, string to) => from == to || Layer(to) < Layer(from);

    public readonly record struct Use(string From, string FromFolder, string To, string ToFolder);

    /// <summary>Every use of one of the assembly's own types by a type of another folder.</summary>
    public static List<Use> Uses(string assemblyPath)
    {
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        var uses = new List<Use>();
        foreach (var type in module.GetTypes())
        {
            // Cecil leaves the namespace of a nested type empty, so its uses are charged to the
            // outermost type.
            var owner = Outermost(type);
            void Add(TypeReference? used)
            {
                switch (used)
                {
                    case null: return;
                    case GenericInstanceType g:
                        // A Dictionary<string, Doctor> counts as a use of string, of Doctor and of
                        // Dictionary itself.
                        foreach (var a in g.GenericArguments) Add(a);
                        Add(g.ElementType);
                        return;
                    case GenericParameter: return;
                }
                // An array, pointer or by-ref of a type uses that type.
                if (used.GetElementType() is var element && !ReferenceEquals(element, used))
                {
                    Add(element);
                    return;
                }
                // Types from other assemblies, such as the system libraries, stop here.
                if (used.Scope is not ModuleDefinition && used.Scope.Name != module.Assembly.Name.Name) return;
                var target = Outermost(used);
                if (target.Namespace != owner.Namespace && target.Namespace.StartsWith("JabLab.Game", StringComparison.Ordinal))
                    uses.Add(new Use(owner.FullName, owner.Namespace, target.FullName, target.Namespace));
            }
            // Naming a member uses its declaring type and also the types in its signature, even if
            // the calling code never writes them out.
            void AddMember(MemberReference m)
            {
                Add(m.DeclaringType);
                if (m is MethodReference mr)
                {
                    Add(mr.ReturnType);
                    foreach (var p in mr.Parameters) Add(p.ParameterType);
                    if (mr is GenericInstanceMethod gm) foreach (var a in gm.GenericArguments) Add(a);
                }
                else if (m is FieldReference fr) Add(fr.FieldType);
            }
            // Interfaces have no base type; Add returns at once on null.
            Add(type.BaseType);
            foreach (var i in type.Interfaces) Add(i.InterfaceType);
            foreach (var f in type.Fields) Add(f.FieldType);
            foreach (var p in type.Properties) Add(p.PropertyType);
            foreach (var e in type.Events) Add(e.EventType);
            foreach (var m in type.Methods)
            {
                Add(m.ReturnType);
                foreach (var p in m.Parameters) Add(p.ParameterType);
                // Abstract methods have a signature but no instructions to read.
                if (!m.HasBody) continue;
                foreach (var v in m.Body.Variables) Add(v.VariableType);
                foreach (var ins in m.Body.Instructions)
                {
                    // TypeReference is itself a MemberReference, so it must be tested first.
                    // Otherwise AddMember would record only the type around it.
                    if (ins.Operand is TypeReference tr) Add(tr);
                    else if (ins.Operand is MemberReference mr) AddMember(mr);
                }
            }
        }
        return uses;
    }

    static TypeReference Outermost(TypeReference t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }
}
