/*
 * Tests the accessibility settings in two ways. The colour half simulates how a palette looks
 * under three colour vision deficiencies, converts the result to CIELAB and measures the
 * difference between colours that carry meaning, with Seen feeding DeltaE2000 and TooClose
 * collecting the pairs that fall short. The play half starts headless games whose stored settings
 * are filled in before launch, then reads the effect off live components, the shared captions, the
 * random state or the saved store. The last two tests work through the settings panel by clicks
 * and key presses instead.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>Each accessibility switch does what it says, and the colour-safe palette stays apart for colour-blind eyes.</summary>
public class AccessibilityTests
{
    // ---- colour vision: simulated, then compared in CIELAB with CIEDE2000 ----

    // Full-strength dichromacy in linear RGB (Machado, Oliveira and Fernandes 2009).
    static readonly Dictionary<string, float[,]> Deficiencies = new()
    {
        ["protanopia"] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deuteranopia"] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["tritanopia"] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    /// <summary>Colours this far apart (CIEDE2000) are told apart at a glance.</summary>
    const double Apart = 12.0;

    /// <summary>
    /// Undoes the sRGB transfer curve, because the deficiency matrices and the XYZ conversion work
    /// on linear light. Dark values use the straight segment; 0.5 takes the power branch and
    /// becomes about 0.214.
    /// </summary>
    static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    /// <summary>
    /// Gives the CIELAB colour that remains after matrix m has been applied; an identity matrix
    /// gives the colour as normal vision has it.
    /// </summary>
    static (double L, double a, double b) Seen(Color c, float[,] m)
    {
        double r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        // The matrices have negative entries and can leave the displayable range, hence the
        // clamps. Pure blue under protanopia gives R = -0.205, held at 0, and B = 1.052, held at
        // 1.
        double R = Math.Clamp(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b, 0, 1);
        double G = Math.Clamp(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b, 0, 1);
        double B = Math.Clamp(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b, 0, 1);
        double x = (0.4124 * R + 0.3576 * G + 0.1805 * B) / 0.95047, y = 0.2126 * R + 0.7152 * G + 0.0722 * B, z = (0.0193 * R + 0.1192 * G + 0.9505 * B) / 1.08883;
        // The cube root gives way to a straight line near zero. Black has t = 0 and F = 4/29, so
        // its lightness is 116 * 4/29 - 16 = 0.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : t * 841.0 / 108 + 4.0 / 29;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>
    /// CIEDE2000 with its three weighting factors left at 1. It takes the two colours as Lab values
    /// and returns 0 for identical ones.
    /// </summary>
    static double DeltaE2000((double L, double a, double b) p, (double L, double a, double b) q)
    {
        static double Rad(double d) => d * Math.PI / 180;
        double c1 = Math.Sqrt(p.a * p.a + p.b * p.b), c2 = Math.Sqrt(q.a * q.a + q.b * q.b), cm = (c1 + c2) / 2;
        // Stretches the a axis for dull colours: with a mean chroma of 0, g is 0.5 and a grows by
        // half, while for vivid colours g nears 0.
        double g = 0.5 * (1 - Math.Sqrt(Math.Pow(cm, 7) / (Math.Pow(cm, 7) + Math.Pow(25, 7))));
        double a1 = (1 + g) * p.a, a2 = (1 + g) * q.a;
        double c1p = Math.Sqrt(a1 * a1 + p.b * p.b), c2p = Math.Sqrt(a2 * a2 + q.b * q.b);
        double h1 = (Math.Atan2(p.b, a1) * 180 / Math.PI + 360) % 360, h2 = (Math.Atan2(q.b, a2) * 180 / Math.PI + 360) % 360;
        // Takes the shorter way round the hue circle: from 350 to 10 the raw difference is -340,
        // which becomes 20. If either colour has no chroma its hue means nothing, so the
        // difference is 0.
        double dh = c1p * c2p == 0 ? 0 : Math.Abs(h2 - h1) <= 180 ? h2 - h1 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 + 360;
        double dL = q.L - p.L, dC = c2p - c1p, dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        double lm = (p.L + q.L) / 2, cmp = (c1p + c2p) / 2;
        // The mean hue must also respect the wrap at 360. For 350 and 10 a plain average would be
        // 180, on the opposite side; the last branch gives 0.
        double hm = c1p * c2p == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Rad(hm - 30)) + 0.24 * Math.Cos(Rad(2 * hm)) + 0.32 * Math.Cos(Rad(3 * hm + 6)) - 0.20 * Math.Cos(Rad(4 * hm - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hm - 275) / 25, 2));
        double rc = 2 * Math.Sqrt(Math.Pow(cmp, 7) / (Math.Pow(cmp, 7) + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * (lm - 50) * (lm - 50) / Math.Sqrt(20 + (lm - 50) * (lm - 50)), sc = 1 + 0.045 * cmp, sh = 1 + 0.015 * cmp * t;
        // This rotation term couples chroma and hue differences. It matters around a mean hue of
        // 275, where dTheta peaks at 30, and fades to almost nothing far from it.
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }

    /// <summary>Every pair within a group, under each deficiency, that comes closer than <see cref="Apart"/>.</summary>
    static List<string> TooClose(bool safe)
    {
        // Visits each pair once, since j starts after i. Positions in the messages count from 1,
        // and the palette test matches on the start of this text, so changing the format breaks
        // it.
        var close = new List<string>();
        foreach (var (what, colors) in UI.MeaningColors.Groups(safe))
            for (int i = 0; i < colors.Length; i++)
                for (int j = i + 1; j < colors.Length; j++)
                    foreach (var (name, m) in Deficiencies)
                    {
                        double d = DeltaE2000(Seen(colors[i], m), Seen(colors[j], m));
                        if (d < Apart) close.Add($"{what} {i + 1}/{j + 1} under {name}: {d:F1}");
                    }
        return close;
    }

    [Fact]
    public void TheColourSafePaletteStaysApartUnderTheThreeCommonDeficiencies()
    {
        Assert.Empty(TooClose(safe: true));
        // The usual colours do not (which is why the choice is there): the check can tell.
        Assert.Contains(TooClose(safe: false), s => s.StartsWith("vials 3/5 under deuteranopia", StringComparison.Ordinal));
        // The prefix stops before the pair and the deficiency, so any close laser switch pair
        // satisfies it.
        Assert.Contains(TooClose(safe: false), s => s.StartsWith("laser switch", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSimulationLeavesGreyAloneAndFoldsRedOntoGreenForDeuteranopes()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f);
        // Each matrix row sums to about 1, so equal channels stay equal. The greys are compared
        // with protanopia's grey, which makes that entry's own distance 0.
        foreach (var m in Deficiencies.Values) Assert.True(DeltaE2000(Seen(grey, m), Seen(grey, Deficiencies["protanopia"])) < 1.0);
        var normal = new float[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } };
        Color red = Color.Hex("#FF3B5C"), green = Color.Hex("#3DC47E");
        Assert.True(DeltaE2000(Seen(red, normal), Seen(green, normal)) > 50);
        Assert.True(DeltaE2000(Seen(red, Deficiencies["deuteranopia"]), Seen(green, Deficiencies["deuteranopia"])) < Apart);
    }

    // ---- the switches in play ----

    static HeadlessGame Level(int n, params (string key, int value)[] settings)
    {
        // The caller's settings are written last and so override these two defaults. The returned
        // game has already run for a second, and the caller must dispose it.
        var store = new Dictionary<string, int> { [SaveKeys.PlayedGame] = 1, [SaveKeys.PowerUpUsed] = 1 };
        foreach (var (k, v) in settings) store[k] = v;
        var g = new HeadlessGame(GameSetup.Install, SceneNames.Level(n), new HeadlessOptions { Store = store });
        g.RunSeconds(1f);
        return g;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotionStillsTheCameraShakeButDrawsTheSameRandomNumbers(bool reduced)
    {
        using var g = Level(1, (SaveKeys.ReducedMotion, reduced ? 1 : 0));
        var shake = g.Get<CameraShake>();
        var rest = shake.transform.localPosition;
        shake.Shake();
        float most = 0f;
        for (int i = 0; i < 12; i++)
        {
            g.RunFrames(1);
            // Keeps the largest offset over the twelve frames, since a single frame could happen
            // to lie close to the rest position.
            most = MathF.Max(most, Vector3.Distance(shake.transform.localPosition, rest));
        }
        Assert.Equal(reduced ? 0f : shake.shakeAmount, shake.Amplitude(shake.shakeAmount));
        if (reduced) Assert.Equal(0f, most);
        else Assert.True(most > 0f);
        Assert.Equal(reduced, g.Engine.calmMotion);
    }

    [Fact]
    public void ReducedMotionLeavesARunsRandomNumbersAsTheyWere()
    {
        // Both runs do the same things and differ only in the setting. If reduced motion skipped
        // the shake's random draws, the generator would end in a different state and later random
        // events in the run would shift.
        RandomState After(int reduced)
        {
            using var g = Level(1, (SaveKeys.ReducedMotion, reduced));
            g.Get<CameraShake>().Shake();
            g.RunSeconds(1f);
            return g.Engine.Random.State;
        }
        Assert.Equal(After(0), After(1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheColourSafePaletteColoursVialsTheirVirusesAndLaserLamps(bool safe)
    {
        using var g = Level(17, (SaveKeys.ColourSafe, safe ? 1 : 0));
        var vials = g.Engine.FindObjectsOfType<Vial>();
        Assert.NotEmpty(vials);
        foreach (var v in vials) Assert.Equal(UI.MeaningColors.Vial(safe, v.vialNo), v.color);
        using var lasers = Level(36, (SaveKeys.ColourSafe, safe ? 1 : 0));
        var sw = lasers.Get<LasserSwitch>();
        Assert.Equal(UI.MeaningColors.LaserOn(safe), sw.onColor);
        Assert.Equal(UI.MeaningColors.LaserOff(safe), sw.offColor);
        using var dividing = Level(2, (SaveKeys.ColourSafe, safe ? 1 : 0));
        // One matching renderer is enough here, unlike the vials above, which are checked one by
        // one.
        Assert.Contains(dividing.Engine.FindObjectsOfType<SpriteRenderer>(), r => r.sprite == (safe ? UI.MeaningColors.SafeDividerSprite : "virus-divider"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CaptionsSayWhenAVirusDividesAndWhenTimeRunsOut(bool on)
    {
        var seen = new HashSet<string>();
        void Watch(HeadlessGame g, float seconds)
        {
            var ui = g.Get<UIManager>();
            // Counts 60 frames to a second, so 13f means at most 780 frames, and stops early once
            // alive is false. Captions are sampled after each frame because one may be gone by the
            // end.
            for (int i = 0; i < seconds * 60 && ui.alive; i++)
            {
                g.RunFrames(1);
                if (g.Engine.GetShared<UI.Captions>() is { showing.Length: > 0 } c) seen.Add(c.showing);
            }
        }
        // Level 2's virus first divides at 12 s.
        using (var dividing = Level(2, (SaveKeys.Captions, on ? 1 : 0))) Watch(dividing, 13f);
        using var g1 = Level(1, (SaveKeys.Captions, on ? 1 : 0));
        // The clock two seconds short of its warning.
        var clock = g1.Get<UIManager>();
        clock.totalTime = (int)clock.lowTimeLImit + 2;
        Watch(g1, 3f);
        // Superset allows other captions besides the two named, but with the setting off not one
        // may have appeared.
        if (on) Assert.Superset(new HashSet<string> { UI.Captions.VirusDivided, UI.Captions.TimeRunningOut }, seen);
        else Assert.Empty(seen);
    }

    [Fact]
    public void TheSettingsPanelSavesEachSwitchBesideTheExistingKeys()
    {
        using var g = new HeadlessGame(GameSetup.Install, SceneNames.MainMenu, new HeadlessOptions { Store = new Dictionary<string, int> { [SaveKeys.PlayedGame] = 1, [SaveKeys.MusicVolume] = 40 } });
        g.RunSeconds(1.5f);
        g.Click("Settings");
        g.RunSeconds(1f);
        foreach (var name in new[] { "SetColourSafe", "SetReducedMotion", "SetHighContrast", "SetCaptions" }) g.Click(name);
        g.Click("SetTextSize");
        g.Click("SetTextSize");
        var saved = g.Store.Snapshot();
        foreach (var key in new[] { SaveKeys.ColourSafe, SaveKeys.ReducedMotion, SaveKeys.HighContrast, SaveKeys.Captions }) Assert.Equal(1, saved[key]);
        Assert.Equal(150, saved[SaveKeys.TextSize]);
        Assert.Equal(40, saved[SaveKeys.MusicVolume]);
        // Two clicks reached 150; the third wraps round to 100.
        g.Click("SetTextSize");
        Assert.Equal(100, g.Store.Snapshot()[SaveKeys.TextSize]);
        Assert.True(g.Engine.calmMotion);
    }

    [Fact]
    public void TheKeysCardBindsTheNextKeyAndSaysWhyAConflictIsRefused()
    {
        using var g = new HeadlessGame(GameSetup.Install, SceneNames.MainMenu, new HeadlessOptions { Store = new Dictionary<string, int> { [SaveKeys.PlayedGame] = 1 } });
        g.RunSeconds(1.5f);
        g.Click("Settings");
        g.RunSeconds(1f);
        g.Click("OpenKeys");
        // The button's label counts slots from 1 while Key and Binding count from 0, so "Bind Fine
        // 2" is slot 1 in the assertions.
        g.Click("Bind Fine 2");
        g.TapKey(KeyCode.UpArrow);
        var panel = g.Get<KeysPanel>();
        Assert.Equal("Up is already used for Aim up / up", panel.message!.text);
        Assert.Equal(KeyCode.RightShift, Controls.Of(g.Engine).Key(GameAction.Fine, 1));
        // Pressed with Enter: that Enter is not taken as the new key.
        g.TapKey(KeyCode.Tab);
        // Tabs until the button has focus, relying on the Tab order reaching it, with a frame
        // before each further press.
        while (UI.FocusInput.Of(g.Engine).focused != "Bind Fine 2") { g.RunFrames(1); g.TapKey(KeyCode.Tab); }
        g.RunFrames(1);
        g.TapKey(KeyCode.Return);
        Assert.Equal((GameAction.Fine, 1), panel.listening);
        g.RunFrames(1);
        g.TapKey(KeyCode.LeftControl);
        Assert.Equal(KeyCode.LeftControl, Controls.Of(g.Engine).Key(GameAction.Fine, 1));
        Assert.Equal((int)KeyCode.LeftControl, g.Store.Snapshot()[SaveKeys.Binding("Fine", 1)]);
        // Esc while waiting keeps the key and leaves the cards open.
        g.Click("Bind Fine 2");
        g.TapKey(KeyCode.Escape);
        Assert.Null(panel.listening);
        Assert.True(panel.isOpen);
        g.Click("ResetKeys");
        // The slot was last bound to LeftControl, so finding RightShift again shows that the reset
        // restored it.
        Assert.Equal(KeyCode.RightShift, Controls.Of(g.Engine).Key(GameAction.Fine, 1));
    }
}
