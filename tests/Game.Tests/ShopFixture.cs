/*
 * Starts the shop scene for the shop tests and turns the engine's trace into plain lists they can
 * assert on. The readers filter events by kind and keep trace order, so the last element is the
 * latest event.
 */
using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>The real game started in the shop, headlessly.</summary>
static class ShopFixture
{
    /// <summary>
    /// The seed is fixed so that random draws repeat from run to run. Without sponsor settings the
    /// defaults are used.
    /// </summary>
    public static HeadlessGame Start(IDictionary<string, int>? store = null, SponsorSettings? sponsor = null) =>
        new(e => GameSetup.Install(e, new GameOptions { Sponsor = sponsor ?? new SponsorSettings() }), SceneNames.Shop,
            new HeadlessOptions { Store = store, Seed = 3 });

    public static ShopManager Shop(this HeadlessGame g) => g.Get<ShopManager>();

    public static bool Active(this HeadlessGame g, GameObject go) => go.activeInHierarchy;

    /// <summary>The names of the sounds played, in order.</summary>
    public static List<string> Sounds(this HeadlessGame g) =>
        g.Trace.OfKind("sound").Where(e => (string?)e["action"] == "play").Select(e => (string)e["name"]!).ToList();

    /// <summary>
    /// An event without text counts as an empty string, so it matches no prefix but an empty one.
    /// </summary>
    public static List<TraceEvent> Logs(this HeadlessGame g, string startsWith) =>
        g.Trace.OfKind("log").Where(e => ((string?)e["text"] ?? "").StartsWith(startsWith, StringComparison.Ordinal)).ToList();

    /// <summary>Store writes of one key, in order.</summary>
    public static List<int> Writes(this HeadlessGame g, string key) =>
        g.Trace.OfKind("store").Where(e => (string?)e["key"] == key).Select(e => Convert.ToInt32(e["value"], System.Globalization.CultureInfo.InvariantCulture)).ToList();
}
