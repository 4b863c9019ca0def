/*
 * Checks that the art recipes cover the sprite names the game asks for, and that their sizes and
 * layout numbers fit together. The content names come from a hand-kept list joined with those of
 * the level objects and power-ups; the shop names are gathered by running the shop scene headless
 * and reading its Image components. Each name becomes its own theory case, so a failure points at
 * a single sprite. The other tests ask ArtRecipes and ArtLayout directly about sizes, overlays,
 * unknown names, borders and fractions.
 */
using JabLab.Desktop.Art;

namespace JabLab.Desktop.Tests;

public class ArtTests
{
    // Every sprite name the game's content draws; a missing recipe would show as a blank sprite.
    // Level objects list their own (one entry per kind in the game's kind registry).
    private static readonly string[] ContentSprites =
    [
        "bg-lab",
        "syringe-barrel", "syringe-fluid", "syringe-needle", "syringe-plunger",
        "dot", "reach-line", "particle-circle", "particle-splat", "particle-star", "light-soft", "shadow-blob",
        "doctor-body-1", "doctor-body-2", "doctor-body-3", "doctor-body-4",
        "doctor-arm-1", "doctor-arm-2", "doctor-arm-3", "doctor-arm-4",
        "doctor-armpower-1", "doctor-armpower-2", "doctor-armpower-3", "doctor-armpower-4",
        "ui-white", "ui-panel", "ui-button", "ui-round-button", "ui-bar-bg", "ui-bar-fill",
        "ui-vignette", "ui-transition", "ui-glow",
        "icon-virus", "icon-syringe", "icon-coin", "icon-clock", "icon-pause", "icon-play",
        "icon-restart", "icon-next", "icon-menu", "icon-shop", "icon-star", "icon-star-empty",
        "icon-diamond", "icon-sound-on", "icon-sound-off", "icon-lock", "icon-rocket",
        "icon-antigravity", "icon-extra-syringe", "icon-spin", "icon-back", "icon-globe",
        "bg-virus-1", "bg-virus-2", "bg-virus-3",
        // Menus and the tutorial
        "bg-menu", "menu-logo", "chapter-1", "chapter-2", "ui-level-button", "ui-rays",
        "tutorial-target", "tutorial-rope",
        "icon-gear", "icon-quit", "icon-music", "icon-fullscreen", "icon-check", "icon-close",
    ];

    /// <summary>
    /// A sprite may be named by more than one of the joined lists, so Distinct keeps it to one
    /// theory case. Ordinal comparison keeps names that differ only in case apart.
    /// </summary>
    public static TheoryData<string> ContentNames() => new(ContentSprites.Concat(JabLab.Game.LevelObjects.LevelObjectKinds.Sprites).Concat(JabLab.Game.PowerUps.PowerUpTemplates.Sprites).Distinct(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(ContentNames))]
    public void Every_content_sprite_has_a_recipe(string name)
    {
        // Has and Names are both asked, so the lookup and the published list cannot disagree about
        // a content name.
        Assert.True(ArtRecipes.Has(name), $"no recipe for '{name}'");
        Assert.Contains(name, ArtRecipes.Names);
    }

    /// <summary>Every picture the shop scene shows (reward window and skin pictures included) and every doctor look a level can wear.</summary>
    public static TheoryData<string> ShopNames()
    {
        // The set drops sprites used by several images and gives the cases a fixed order, whatever
        // order the engine lists its objects in.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        // Only strings leave this block, so the game can be disposed before the theory data is
        // built.
        using (var g = new JabLab.Platform.HeadlessGame(JabLab.Game.Setup.GameSetup.Install, JabLab.Game.SceneNames.Shop))
        {
            // The frames run before the walk, so sprites set while the scene starts up are
            // collected too.
            g.RunFrames(2);
            foreach (var go in g.Engine.AllObjects())
                foreach (var img in go.GetComponents<JabLab.Platform.Image>())
                    if (img.sprite != null) names.Add(img.sprite);
            // The sponsor card is built when a showing starts.
            names.Add("sponsor-soap");
            names.Add("ui-ring");
        }
        // Skins are numbered from 1 and the count is included. Asking the catalogue for the names
        // means a raised count is tested without editing this loop.
        for (int n = 1; n <= JabLab.Game.Launcher.ShopCatalogue.DoctorSkinCount; n++)
        {
            names.Add(JabLab.Game.Launcher.ShopCatalogue.DoctorBody(n));
            names.Add(JabLab.Game.Launcher.ShopCatalogue.DoctorArm(n));
            names.Add(JabLab.Game.Launcher.ShopCatalogue.DoctorArmPower(n));
        }
        return new TheoryData<string>(names);
    }

    [Theory]
    [MemberData(nameof(ShopNames))]
    public void Every_shop_sprite_has_a_recipe(string name) => Assert.True(ArtRecipes.Has(name), $"no recipe for '{name}'");

    [Fact]
    public void Names_are_unique_and_each_has_a_positive_bake_size_within_texture_limits()
    {
        // A repeated name would make the distinct count smaller than the full one.
        Assert.Equal(ArtRecipes.Names.Count, ArtRecipes.Names.Distinct(StringComparer.Ordinal).Count());
        foreach (string name in ArtRecipes.Names)
        {
            Assert.True(ArtRecipes.Has(name));
            (int w, int h) = ArtRecipes.BakeSize(name);
            // Both ends are allowed: 1 and 2048 pass, 0 and 2049 fail.
            Assert.InRange(w, 1, 2048);
            Assert.InRange(h, 1, 2048);
        }
    }

    [Fact]
    public void Overlay_layers_share_the_box_of_what_they_sit_on()
    {
        // A layer drawn over another in the same rectangle lines up only if both were baked at the
        // same size.
        Assert.Equal(ArtRecipes.BakeSize("syringe-barrel"), ArtRecipes.BakeSize("syringe-fluid"));
        Assert.Equal(ArtRecipes.BakeSize("vial"), ArtRecipes.BakeSize("vial-liquid"));
        // Each face is compared with both bodies, so all four pictures must share one size.
        foreach (string face in (string[])["virus-eyes", "virus-eyes-dead"])
        {
            Assert.Equal(ArtRecipes.BakeSize("virus-plain"), ArtRecipes.BakeSize(face));
            Assert.Equal(ArtRecipes.BakeSize("virus-color"), ArtRecipes.BakeSize(face));
        }
        for (int i = 1; i <= JabLab.Game.Launcher.ShopCatalogue.DoctorSkinCount; i++)
            Assert.Equal(ArtRecipes.BakeSize($"doctor-arm-{i}"), ArtRecipes.BakeSize($"doctor-armpower-{i}"));
    }

    [Fact]
    public void Unknown_names_are_reported_not_drawn_blank()
    {
        Assert.False(ArtRecipes.Has("virus-nope"));
        // This differs from a known name only in its capitals, so the lookup must be
        // case-sensitive.
        Assert.False(ArtRecipes.Has("Virus-Plain"));
        // Asking for a size or a drawing must throw, so a misspelt name cannot pass as an empty
        // picture.
        Assert.Throws<KeyNotFoundException>(() => ArtRecipes.BakeSize("virus-nope"));
        Assert.Throws<KeyNotFoundException>(() => ArtRecipes.Draw("virus-nope", 10, 10));
    }

    [Theory]
    [InlineData("ui-panel")]
    [InlineData("ui-button")]
    [InlineData("ui-bar-bg")]
    [InlineData("ui-bar-fill")]
    public void Nine_slice_borders_fit_inside_the_sprite(string name)
    {
        int border = ArtLayout.SliceBorder(name);
        (int w, int h) = ArtRecipes.BakeSize(name);
        // Opposite borders may meet in the middle but not overlap. A 64 by 41 sprite, for example,
        // allows 1 to 20, as the halving rounds down.
        Assert.InRange(border, 1, Math.Min(w, h) / 2);
    }

    [Fact]
    public void Layout_fractions_stay_inside_their_boxes()
    {
        // Together with the next line this demands 0.1 <= body <= spike <= 0.5; equal radii pass.
        Assert.InRange(ArtLayout.VirusBodyRadius, 0.1f, ArtLayout.VirusSpikeRadius);
        Assert.InRange(ArtLayout.VirusSpikeRadius, ArtLayout.VirusBodyRadius, 0.5f);
        // The same chained check: 0 <= start <= end <= 1.
        Assert.InRange(ArtLayout.SyringeInsideStart, 0f, ArtLayout.SyringeInsideEnd);
        Assert.InRange(ArtLayout.SyringeInsideEnd, ArtLayout.SyringeInsideStart, 1f);
        Assert.InRange(ArtLayout.VialLiquidTop, 0f, ArtLayout.VialLiquidBottom);
        Assert.InRange(ArtLayout.DoctorShoulder.X, 0f, 1f);
        Assert.InRange(ArtLayout.DoctorShoulder.Y, 0f, 1f);
    }
}
