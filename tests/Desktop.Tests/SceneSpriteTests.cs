/*
 * Checks that each sprite name found on the game's live components has an art recipe. Both tests
 * start a headless game, let it run briefly, read sprite names off components by reflection and
 * pass them to one shared assertion. One test runs once per scene in the build list; the other
 * instantiates each registered template into a running level. A newly added scene or template is
 * therefore covered without editing the tests.
 */
using System.Collections;
using System.Reflection;
using JabLab.Desktop.Art;
using JabLab.Platform;

namespace JabLab.Desktop.Tests;

/// <summary>
/// Every picture the game asks for has a recipe, found by building every scene in the build list
/// and every registered template and reading what their pieces draw: nothing is listed by hand.
/// </summary>
public class SceneSpriteTests
{
    public static TheoryData<string> BuildList()
    {
        var e = new Engine();
        GameSetup.Install(e);
        return new TheoryData<string>(e.Scenes.BuildList);
    }

    static HeadlessGame Start(string scene) => new(GameSetup.Install, scene, new HeadlessOptions
    {
        Store = new Dictionary<string, int> { [JabLab.Game.SaveKeys.PlayedGame] = 1, [JabLab.Game.SaveKeys.LastLevel] = 1 },
    });

    /// <summary>The sprites a component draws or may switch to: its sprite fields, and any field whose name says it holds sprites.</summary>
    static IEnumerable<string> SpritesOf(Component c)
    {
        // GetFields with DeclaredOnly returns one class's own fields, so the walk up the base
        // types reaches inherited ones without yielding any twice. It stops at Component, whose
        // own fields are not read.
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (!f.Name.Contains("sprite", StringComparison.OrdinalIgnoreCase)) continue;
                // A null value matches no case and yields nothing. A string is itself IEnumerable,
                // so the field type check on the last case keeps an empty string from being walked
                // as characters.
                switch (f.GetValue(c))
                {
                    case string s when s.Length > 0: yield return s; break;
                    case IEnumerable<string> list: foreach (var s in list) if (!string.IsNullOrEmpty(s)) yield return s; break;
                    case IEnumerable other when f.FieldType != typeof(string):
                        foreach (var o in other) if (o is string s && s.Length > 0) yield return s;
                        break;
                }
            }
    }

    static IEnumerable<string> Drawn(Engine e) =>
        e.AllObjects().SelectMany(go => go.GetComponents<Component>()).SelectMany(SpritesOf);

    static void AssertRecipes(IEnumerable<string> names, string where)
    {
        var missing = names.Distinct(StringComparer.Ordinal).Where(n => !ArtRecipes.Has(n)).Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, $"{where}: no recipe for {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(BuildList))]
    public void EverySpriteOfTheSceneHasARecipe(string scene)
    {
        using var g = Start(scene);
        g.RunFrames(3);
        AssertRecipes(Drawn(g.Engine), scene);
    }

    [Fact]
    public void EverySpriteOfEveryTemplateHasARecipe()
    {
        using var g = Start(JabLab.Game.SceneNames.Level(1));
        g.RunFrames(1);
        var names = new List<string>();
        // The names are copied first, so the loop does not enumerate the registry while
        // Instantiate runs.
        foreach (var name in g.Engine.Templates.Names.ToList())
        {
            var go = g.Engine.Instantiate(g.Engine.Templates.Get(name), new System.Numerics.Vector3(0f, 50f, 0f), System.Numerics.Quaternion.Identity);
            // No frame runs after Instantiate, so the fields are read just as instantiation left
            // them.
            foreach (var c in go.GetComponentsInChildren<Component>(true)) names.AddRange(SpritesOf(c));
        }
        AssertRecipes(names, "the templates");
    }
}
