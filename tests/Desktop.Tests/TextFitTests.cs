using JabLab.Game.UI;
using JabLab.Game;
using JabLab.Game.Menus;
using JabLab.Game.Shop;
using JabLab.Platform;
using Raylib_cs;

namespace JabLab.Desktop.Tests;

/// <summary>
/// Every label of the menus, the tutorial and the shop fits its box, measured with the font the
/// window draws with (DejaVu, as the renderer measures it: the glyphs' advances and 2% of the
/// size between letters), at every text size the settings offer. Laid out on the 1920 × 1080 reference screen, so a box's width is its
/// width in reference pixels. No window is needed: only the font's metrics are read.
/// </summary>
public sealed class TextFitTests
{
    const string Regular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    const string Bold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    const int LoadSize = 96;

    /// <summary>
    /// Null unless both files exist, since bold and regular labels are each measured with their own
    /// table.
    /// </summary>
    static readonly Lazy<(float[] regular, float[] bold)?> Advances = new(() =>
        File.Exists(Regular) && File.Exists(Bold) ? (Load(Regular), Load(Bold)) : null);

    /// <summary>Each printable ASCII letter's advance at <see cref="LoadSize"/> pixels.</summary>
    static unsafe float[] Load(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        // Codes 32 to 126. The table has 128 places and is indexed by the character code itself;
        // the control codes and 127 keep an advance of zero.
        int[] codepoints = [.. Enumerable.Range(32, 95)];
        var advances = new float[128];
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            // The result is native memory that the garbage collector does not see. Each glyph's
            // image is released in the loop and the array after it, because the loop still reads
            // the images through the array.
            GlyphInfo* glyphs = Raylib.LoadFontData(d, data.Length, LoadSize, cps, codepoints.Length, FontType.Default);
            for (int i = 0; i < codepoints.Length; i++)
            {
                advances[codepoints[i]] = glyphs[i].AdvanceX;
                Raylib.UnloadImage(glyphs[i].Image);
            }
            Raylib.MemFree(glyphs);
        }
        return advances;
    }

    static float Width(string line, float size, float[] advances)
    {
        float sum = 0f;
        foreach (char ch in line) sum += ch < 128 ? advances[ch] : advances['M'];
        // Advances are scaled from the load size, then 2% of the size is added per gap. Ten
        // letters of advance 60 at size 48 give 600 * 48 / 96 + 48 * 0.02 * 9 = 308.64. Max keeps
        // an empty line at zero instead of one negative gap.
        return sum * size / LoadSize + size * 0.02f * Math.Max(0, line.Length - 1);
    }

    static HeadlessGame Start(string scene) => new(GameSetup.Install, scene, new HeadlessOptions
    {
        Width = 1920,
        Height = 1080,
        Store = new Dictionary<string, int> { [SaveKeys.PlayedGame] = 1, [SaveKeys.LastLevel] = 1 },
    });

    static void AssertLabelsFit(HeadlessGame g, string where)
    {
        // Without the font there is nothing to measure with: that is a fault of the machine, said loudly.
        var fonts = Advances.Value ?? throw new Xunit.Sdk.XunitException($"no DejaVu font at {Regular} and {Bold}: install fonts-dejavu-core to measure the labels");
        g.Engine.UI.Layout();
        var faults = new List<string>();
        // At each text size the player can choose, drawn as the window draws it: grown as far as the box allows.
        foreach (int percent in Access.TextSizes)
        {
            int grew = 0, labels = 0;
            foreach (var go in g.Engine.AllObjects())
            {
                if (!go.activeInHierarchy) continue;
                foreach (var text in go.GetComponents<Text>())
                {
                    if (string.IsNullOrEmpty(text.text) || text.rectTransform == null) continue;
                    float box = text.rectTransform.screenRect.width;
                    var advances = text.bold ? fonts.bold : fonts.regular;
                    var lines = text.text.Split('\n');
                    float widest = lines.Max(l => Width(l, text.screenFontSize, advances));
                    float size = Text.ScaledSize(text.screenFontSize, percent / 100f, widest, box);
                    labels++;
                    if (size > text.screenFontSize * 1.1f) grew++;
                    foreach (var line in lines)
                    {
                        float w = Width(line, size, advances);
                        if (w > box + 2f) faults.Add($"{percent}%: '{go.name}' \"{line}\": {w:F0} px in a {box:F0} px box");
                    }
                }
            }
            // Larger text is larger somewhere on every screen, not only allowed.
            if (percent > 100 && labels > 0 && grew == 0) faults.Add($"{percent}%: no label grew");
        }
        Assert.True(faults.Count == 0, where + ": " + string.Join("; ", faults));
    }

    public static TheoryData<string> BuildList()
    {
        var e = new JabLab.Platform.Engine();
        GameSetup.Install(e);
        return new TheoryData<string>(e.Scenes.BuildList);
    }

    /// <summary>Every scene in the build list, settled (and with its settings panel open, where it has one).</summary>
    [Theory]
    [MemberData(nameof(BuildList))]
    public void EveryMenuLabelFits(string scene)
    {
        using var g = Start(scene);
        g.RunSeconds(1.5f);
        AssertLabelsFit(g, scene);
        if (g.Engine.FindObjectsOfType<SettingsUI>().FirstOrDefault() is { } settings)
        {
            settings.Open();
            g.RunSeconds(0.5f);
            AssertLabelsFit(g, scene + " with the settings open");
            settings.OpenKeys();
            g.RunFrames(1);
            AssertLabelsFit(g, scene + " with the keys card open");
        }
    }

    [Fact]
    public void EveryInstructionOfTheTutorialFits()
    {
        using var g = Start(SceneNames.Tutorial);
        g.RunSeconds(1f);
        var tutorial = g.Get<Tutorial>();
        foreach (var line in tutorial.commands)
        {
            // The leading space is part of the measured line, so an instruction has that much less
            // room.
            tutorial.textComponent!.text = " " + line;
            AssertLabelsFit(g, "the tutorial");
        }
    }

    [Fact]
    public void EveryShopLabelFitsWithTheRewardWindowTheSponsorCardAndAWheelsResult()
    {
        using var g = Start(SceneNames.Shop);
        g.RunSeconds(1f);
        AssertLabelsFit(g, "the shop");
        g.Click("ShowRewardUI");
        g.RunSeconds(0.5f);
        var shop = g.Get<ShopManager>();
        foreach (var wheel in shop.wheels)
        {
            // The longest prize line each wheel can show.
            int most = wheel.rewardAmount.Max();
            wheel.rewardShow!.text = SpinWheel.ResultLine(most, wheel.rewardName);
        }
        foreach (int i in new[] { 0, 1 })
        {
            shop.ShowWheel(i);
            g.RunFrames(1);
            AssertLabelsFit(g, "the reward window, wheel " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        // The sponsor button's longest captions and status lines.
        var caption = g.Find("ShowAd").transform.Find("Caption")!.GetComponent<Text>()!;
        var status = g.Find("Sponsor").transform.Find("Status")!.GetComponent<Text>()!;
        foreach (var (c, line) in new[] { (SponsorStatus.NextIn(599), "A short break between cards"), (SponsorStatus.TomorrowCaption, SponsorStatus.CapLine) })
        {
            caption.text = c;
            status.text = line;
            AssertLabelsFit(g, "the sponsor button");
        }
        g.RunSeconds(2.5f); // a sponsor card is loaded
        g.Click("ShowAd");
        g.RunSeconds(1f);
        Assert.NotEmpty(g.Engine.FindObjectsOfType<SponsorCard>());
        AssertLabelsFit(g, "the sponsor card");
    }

    [Theory]
    [InlineData(null)]
    // a room's hints name where Esc goes, the editor's the longest
    [InlineData(SceneNames.LevelEditor)]
    public void EveryCardOfALevelFits(string? roomFrom)
    {
        using var g = roomFrom == null ? Start(SceneNames.Level(1)) : new HeadlessGame(e =>
        {
            GameSetup.Install(e);
            e.SetShared(new JabLab.Game.Level.RoomPlay { name = "Lab", text = LevelFiles.Read(1)!, returnScene = roomFrom });
        }, SceneNames.Room, new HeadlessOptions { Width = 1920, Height = 1080, Store = new Dictionary<string, int> { [SaveKeys.PlayedGame] = 1 } });
        g.RunSeconds(1f);
        AssertLabelsFit(g, roomFrom ?? "Level 1");
        var ui = g.Get<JabLab.Game.Level.UIManager>();
        foreach (var panel in new[] { ui.pauseUI!, ui.deadUI!, ui.finishUI! })
        {
            panel.SetActive(true);
            g.RunFrames(1);
            AssertLabelsFit(g, panel.name);
            panel.SetActive(false);
        }
        // Each way of losing, on the dead card.
        ui.deadUI!.SetActive(true);
        var message = ui.deadUI.GetComponent<JabLab.Game.Level.DeadReason>()!.message!;
        foreach (var reason in new[] { JabLab.Game.Level.DeadReason.TimeUp, JabLab.Game.Level.DeadReason.TooMany, JabLab.Game.Level.DeadReason.NoSyringes })
        {
            message.text = reason;
            AssertLabelsFit(g, "the dead card");
        }
    }
}
