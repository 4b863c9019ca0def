/*
 * Drives the shop scene of a headless game and checks that what it displays agrees with what is
 * stored. A test starts from a prepared store, lets the scene settle for 0.6 seconds, clicks
 * objects by name, then reads labels, selection markers, sounds and saved values. The cases cover
 * a fresh shop, buying and previewing skins, balances changed from outside, and the ways back to a
 * level or the main menu. The last two follow skins out of the shop: into the level that wears
 * them, and into the template tables that must line up with the catalogue.
 */
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class ShopTests
{
    [Fact]
    public void AFreshShopShowsNothingOwnedButTheFirstSkinsAndKeepsTheWheelsShut()
    {
        using var g = ShopFixture.Start();
        g.RunSeconds(0.6f);
        var shop = g.Shop();
        Assert.Equal("0", shop.coinText!.text);
        Assert.Equal("0", shop.diamondText!.text);
        Assert.Equal("Spin - 0", shop.spinText!.text);
        Assert.False(shop.spin1!.interactable);
        Assert.False(shop.spin2!.interactable);
        // No spins are stored, so both the buttons that open the wheels and the wheels' own spin
        // buttons have to be off.
        Assert.All(shop.wheels, w => Assert.False(w.spinButton!.interactable));
        Assert.True(shop.docselectedGos[0].activeSelf);
        Assert.True(shop.injselectedGos[0].activeSelf);
        // Catalogue cards are numbered from 1 but the marker arrays from 0, so DoctorCard(1) and
        // docselectedGos[0] belong to the same skin.
        Assert.Equal(ShopCatalogue.DoctorCard(1), shop.docImageMain!.sprite);
        Assert.Equal(ShopCatalogue.SyringeCard(1), shop.injImageMain!.sprite);
        // Only the first skin of each gallery is unlocked.
        Assert.False(g.Find("DoctorItem 1").GetComponent<DoctorSkinSelect>()!.lockObjects!.activeSelf);
        Assert.True(g.Find("DoctorItem 2").GetComponent<DoctorSkinSelect>()!.lockObjects!.activeSelf);
        // The shop reads an unwritten stock as the level does (5), and nothing was written.
        foreach (var p in g.Engine.FindObjectsOfType<PowerUpSelect>()) Assert.Equal(" - 5", p.powerUpNOtext!.text);
        Assert.Empty(g.Trace.OfKind("store"));
    }

    /// <summary>
    /// Both galleries run through one body, which works because their item components can each be
    /// held as a SkinItem.
    /// </summary>
    [Theory]
    [InlineData(true, "BuyDoctorSkin 2", "DoctorItem 2", "Skin2", "DocSelectedSkin")]
    [InlineData(false, "BuyInjSkin 3", "InjItem 3", "InjSkin3", "InjSelectedSkin")]
    public void ASkinPricedFiftyIsRefusedWithFortyNineDiamondsAndBoughtWithFifty(bool doctor, string buy, string item, string ownKey, string selectKey)
    {
        // One diamond short of the price: the refusal must leave balance, ownership and selection
        // alone, and open the reward window instead.
        using (var g = ShopFixture.Start(new Dictionary<string, int> { [SaveKeys.TotalDiamond] = 49 }))
        {
            g.RunSeconds(0.6f);
            SkinItem skin = doctor ? g.Find(item).GetComponent<DoctorSkinSelect>()! : g.Find(item).GetComponent<InjSelectSkin>()!;
            Assert.Equal(50, skin.amountNeeded);
            g.Click(buy);
            Assert.Equal(49, g.Engine.Prefs.GetInt(SaveKeys.TotalDiamond));
            // Asks the store itself, since GetInt cannot tell a key that was never written from a
            // stored zero.
            Assert.False(g.Store.TryGet(ownKey, out _));
            Assert.False(g.Store.TryGet(selectKey, out _));
            Assert.True(skin.lockObjects!.activeSelf);
            Assert.True(g.Shop().rewardUI!.activeSelf);
            Assert.Contains(SoundNames.Error, g.Sounds());
            Assert.Single(g.Logs("Reward UI Show"));
        }
        // A fresh game with the exact price, which must be enough and leave zero.
        using (var g = ShopFixture.Start(new Dictionary<string, int> { [SaveKeys.TotalDiamond] = 50 }))
        {
            g.RunSeconds(0.6f);
            SkinItem skin = doctor ? g.Find(item).GetComponent<DoctorSkinSelect>()! : g.Find(item).GetComponent<InjSelectSkin>()!;
            g.Click(buy);
            var shop = g.Shop();
            // skinNo counts from 1 while the saved selection and the markers count from 0: buying
            // doctor skin 2 writes Skin2 = 1 and DocSelectedSkin = 1.
            int index = skin.skinNo - 1;
            Assert.Equal(0, g.Engine.Prefs.GetInt(SaveKeys.TotalDiamond));
            Assert.Equal(1, g.Engine.Prefs.GetInt(ownKey));
            Assert.Equal(index, g.Engine.Prefs.GetInt(selectKey));
            Assert.False(skin.lockObjects!.activeSelf);
            Assert.True((doctor ? shop.docselectedGos : shop.injselectedGos)[index].activeSelf);
            Assert.False((doctor ? shop.docselectedGos : shop.injselectedGos)[0].activeSelf);
            Assert.False(shop.rewardUI!.activeSelf);
            Assert.Equal(SoundNames.Buy, g.Sounds()[^1]);
            // The stored balance changes at the click, but the label is only sure to follow on the
            // next frame.
            g.RunFrames(1);
            Assert.Equal("0", shop.diamondText!.text);
        }
    }

    [Fact]
    public void PreviewingALockedSkinKeepsTheSavedSelectionAndTheNextVisitShowsIt()
    {
        // Skin 2 is owned and selected: the ownership key carries the number 2, the selection the
        // index 1.
        var store = new Dictionary<string, int> { [SaveKeys.Skin(2)] = 1, [SaveKeys.DocSelectedSkin] = 1 };
        using var g = ShopFixture.Start(store);
        g.RunSeconds(0.6f);
        var shop = g.Shop();
        Assert.True(shop.docselectedGos[1].activeSelf);
        Assert.Equal(ShopCatalogue.DoctorCard(2), shop.docImageMain!.sprite);

        g.Click("DoctorSkin 4");
        Assert.False(shop.docselectedGos[1].activeSelf);
        // A locked skin gets its marker from the docselectedNOGos array, so a preview cannot be
        // mistaken for a selection. Skin 4 sits at index 3.
        Assert.True(shop.docselectedNOGos[3].activeSelf);
        Assert.False(shop.docselectedGos[3].activeSelf);
        Assert.Equal(ShopCatalogue.DoctorCard(4), shop.docImageMain.sprite);
        Assert.Equal(SoundNames.Select, g.Sounds()[^1]);
        Assert.Empty(g.Writes(SaveKeys.DocSelectedSkin));

        // Selecting an owned skin again clears the preview marker and saves.
        g.Click("DoctorSkin 1");
        Assert.False(shop.docselectedNOGos[3].activeSelf);
        // The single entry comes from the click on skin 1. Had the preview of skin 4 saved
        // anything, a 3 would stand before it.
        Assert.Equal([0], g.Writes(SaveKeys.DocSelectedSkin));
        // Leaves a second preview showing, so that the reload below has something to forget.
        g.Click("DoctorSkin 5");

        g.Engine.Scenes.LoadNow(SceneNames.Shop);
        g.RunSeconds(0.6f);
        // The shop is fetched again because the earlier reference belongs to the scene that was
        // just replaced.
        var again = g.Shop();
        Assert.Equal(0, again.tempSelectedDoc);
        Assert.True(again.docselectedGos[0].activeSelf);
        Assert.False(again.docselectedNOGos[4].activeSelf);
        Assert.Equal(ShopCatalogue.DoctorCard(1), again.docImageMain!.sprite);
    }

    [Fact]
    public void BalancesChangedElsewhereShowOnTheNextFrameInBothLabels()
    {
        using var g = ShopFixture.Start();
        g.RunSeconds(0.6f);
        // Written straight to the preferences with no call into the shop, so the labels can only
        // be right if the shop reads the balances again by itself.
        g.Engine.Prefs.SetInt(SaveKeys.TotallCoins, 1234);
        g.Engine.Prefs.SetInt(SaveKeys.TotalDiamond, 56);
        g.Engine.Prefs.SetInt(SaveKeys.Spins, 2);
        g.RunFrames(1);
        var shop = g.Shop();
        Assert.Equal(("1234", "1234"), (shop.coinText!.text, shop.coinClone!.text));
        Assert.Equal(("56", "56"), (shop.diamondText!.text, shop.diClone!.text));
        Assert.Equal(("Spin - 2", "Spin - 2"), (shop.spinText!.text, shop.spinClone!.text));
        // The same refresh has to open the wheels, which were shut while there were no spins.
        Assert.True(shop.spin1!.interactable && shop.spin2!.interactable);
    }

    /// <summary>
    /// A stored level that exists is kept, while 0 and 99 lie outside the levels and fall back to
    /// level 1.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    public void ContinueGoesBackToTheLastLevel(int lastLevel, int expected)
    {
        using var g = ShopFixture.Start(new Dictionary<string, int> { [SaveKeys.LastLevel] = lastLevel });
        g.RunSeconds(0.6f);
        g.Click("Continue");
        // Checked before waiting for the level, while the click's own sound is still the last one
        // played.
        Assert.Equal(SoundNames.Play2, g.Sounds()[^1]);
        g.RunUntil(() => g.SceneName == SceneNames.Level(expected), 300, "the last level");
    }

    [Fact]
    public void EscClosesTheRewardWindowThenGoesBackToTheLevel()
    {
        using var g = ShopFixture.Start(new Dictionary<string, int> { [SaveKeys.LastLevel] = 2 });
        g.RunSeconds(0.6f);
        g.Click("ShowRewardUI");
        g.TapKey(KeyCode.Escape);
        // Lets the first press take effect by itself, so that the second is judged with the window
        // already closed.
        g.RunFrames(1);
        Assert.False(g.Shop().rewardUI!.activeSelf);
        Assert.Equal(SceneNames.Shop, g.SceneName);
        g.TapKey(KeyCode.Escape);
        g.RunUntil(() => g.SceneName == SceneNames.Level(2), 300, "the level the shop was opened from");
    }

    [Fact]
    public void EscWhileASponsorCardShowsLeavesNothingAndTheSpinIsStillEarned()
    {
        using var g = ShopFixture.Start();
        g.RunSeconds(0.6f);
        g.Click("ShowRewardUI");
        // Together with the 0.6 seconds above this passes the first load request, made two seconds
        // into the game.
        g.RunSeconds(2.5f); // a card has loaded
        g.Click("ShowAd");
        g.RunSeconds(1f);
        // Escape would otherwise close the reward window or leave the shop. With a card up, the
        // scene and the card must both survive it.
        g.TapKey(KeyCode.Escape);
        g.RunFrames(2);
        Assert.Equal(SceneNames.Shop, g.SceneName);
        Assert.NotEmpty(g.Engine.FindObjectsOfType<SponsorCard>());
        // The snapshot may lack the key until the spin is paid, and a missing key counts as 0
        // here.
        g.RunUntil(() => g.Store.Snapshot().GetValueOrDefault(SaveKeys.Spins) == 1, 600, "the spin for the whole card");
    }

    [Fact]
    public void EscInAShopOpenedFromTheMainMenuGoesBackToIt()
    {
        // Starts in the main menu because the way the shop was entered decides where Escape leads.
        // A last level of 2 is stored so that a wrong return to a level would show.
        using var g = new HeadlessGame(GameSetup.Install, SceneNames.MainMenu,
            new HeadlessOptions { Store = new Dictionary<string, int> { [SaveKeys.PlayedGame] = 1, [SaveKeys.LastLevel] = 2 } });
        g.RunSeconds(0.6f);
        g.Click("Shop");
        g.RunUntil(() => g.SceneName == SceneNames.Shop, 300, "the shop");
        g.RunSeconds(0.6f);
        g.TapKey(KeyCode.Escape);
        g.RunUntil(() => g.SceneName == SceneNames.MainMenu, 300, "the main menu");
        // The mark is used up: the next shop, from a level's card, leads back to the level.
        g.Engine.Scenes.LoadSceneAsync(SceneNames.Shop);
        g.RunUntil(() => g.SceneName == SceneNames.Shop, 300, "the shop again");
        // With no return scene remembered, Escape falls back to the last level.
        Assert.Null(g.Shop().returnScene);
    }

    [Fact]
    public void SkinsBoughtAndSelectedDressTheNextLevel()
    {
        // Enough diamonds for both purchases. Buying also selects, so no further click is needed
        // before leaving.
        using var g = ShopFixture.Start(new Dictionary<string, int> { [SaveKeys.TotalDiamond] = 500, [SaveKeys.LastLevel] = 1 });
        g.RunSeconds(0.6f);
        g.Click("BuyInjSkin 2");
        g.Click("BuyDoctorSkin 3");
        g.Click("Continue");
        g.RunUntil(() => g.SceneName == SceneNames.Level(1), 300, "level 1");
        g.RunSeconds(0.6f);
        var gm = g.Get<GameManager>();
        // The template list is indexed from 0, so entry 1 is syringe skin 2, while the doctor
        // lookups below take the skin number itself.
        Assert.Same(g.Engine.Templates.Get(GameTemplates.InjectionSkins[1]), gm.InjectionTemplate);
        var doctor = g.Get<Doctor>();
        Assert.Equal(ShopCatalogue.DoctorBody(3), doctor.docSprite!.sprite);
        Assert.Equal(ShopCatalogue.DoctorArm(3), doctor.armSprite!.sprite);
    }

    [Fact]
    public void EveryInjectorSkinIsASyringeTemplateWithItsOwnDecoyAndEveryDoctorSkinALook()
    {
        Assert.Equal(ShopCatalogue.Injectors.Count, GameTemplates.InjectionSkins.Count);
        Assert.Equal(ShopCatalogue.Injectors.Count, GameTemplates.DecoySkins.Count);
        Assert.True(ShopCatalogue.Injectors.Count >= 6 && ShopCatalogue.Doctors.Count >= 6);
        Assert.Equal(ShopCatalogue.DoctorSkinCount, ShopCatalogue.Doctors.Count);
        using var g = ShopFixture.Start();
        // Add returns false for a decoy already in the set, which is how two skins sharing one are
        // caught.
        var decoys = new HashSet<Template>();
        for (int i = 0; i < GameTemplates.InjectionSkins.Count; i++)
        {
            // The tables are matched by position alone, so a new syringe has to take the same
            // place in SyringeSkin.All, the catalogue and both template lists.
            Assert.Equal(SyringeSkin.All[i].name, ShopCatalogue.Injectors[i].name);
            var syringe = g.Engine.Instantiate(g.Engine.Templates.Get(GameTemplates.InjectionSkins[i]));
            var decoy = syringe.GetComponent<Injection>()!.fakeInjection!;
            Assert.Same(g.Engine.Templates.Get(GameTemplates.DecoySkins[i]), decoy);
            Assert.True(decoys.Add(decoy));
            g.Engine.DestroyImmediate(syringe);
        }
        // The first of each gallery is everybody's, and it is the only one.
        Assert.Equal([true, false, false, false, false, false], ShopCatalogue.Doctors.Select(d => d.unLocked));
        // Comparing whole lists fixes their length too: a seventh skin fails here although the
        // check above accepts six or more.
        Assert.Equal([true, false, false, false, false, false], ShopCatalogue.Injectors.Select(d => d.unLocked));
    }
}
