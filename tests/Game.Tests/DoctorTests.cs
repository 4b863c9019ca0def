using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class DoctorTests
{
    [Theory]
    [InlineData(null, "doctor-body-1", "doctor-arm-1")]
    [InlineData(0, "doctor-body-1", "doctor-arm-1")]
    [InlineData(2, "doctor-body-3", "doctor-arm-3")]
    [InlineData(3, "doctor-body-4", "doctor-arm-4")]
    [InlineData(5, "doctor-body-6", "doctor-arm-6")]
    // At or beyond the number of skins, and below zero, the template's look stays.
    [InlineData(6, "doctor-body-1", "doctor-arm-1")]
    [InlineData(99, "doctor-body-1", "doctor-arm-1")]
    [InlineData(-1, "doctor-body-1", "doctor-arm-1")]
    public void TheStoredSkinIsWornOnlyWhenItIsOneOfTheDoctorsSkins(int? stored, string body, string arm)
    {
        var store = new Dictionary<string, int>();
        if (stored is int s) store["DocSelectedSkin"] = s;
        using var g = LevelFixture.StartLevel(LevelFixture.OneVirus, store);
        g.RunFrames(1);
        var doc = g.Get<Doctor>();
        Assert.Equal(body, doc.docSprite!.sprite);
        Assert.Equal(arm, doc.armSprite!.sprite);
        Assert.Equal(arm.Replace("arm", "armpower", StringComparison.Ordinal), doc.armPowerSprite!.sprite);
    }

    [Fact]
    public void TheDoctorWalksInAimsWithTheSyringeAndWalksOffWhenTheSyringesRunOut()
    {
        using var g = LevelFixture.StartLevel(LevelFixture.OneVirus);
        var doc = g.Get<Doctor>();
        var start = doc.transform.position;
        var final = doc.finalPos!.position;
        Assert.True(Vector3.Distance(start, final) > 4f);

        // Walking in: an exponential glide, close within a second; the once-a-second test then sees it.
        g.RunSeconds(1f);
        Assert.True(Vector3.Distance(doc.transform.position, final) < 0.05f);
        g.RunSeconds(4f);
        Assert.True(doc.reached);

        // Aiming: the arm takes the loaded syringe's rotation.
        var syringe = g.Get<GameManager>().InjectionGO!;
        Assert.Same(syringe.transform, doc.toFollow);
        syringe.transform.rotationZ = 30f;
        g.RunFrames(1);
        Assert.Equal(30f, doc.arm!.rotationZ, 3);

        // No syringes left: the controller clears toFollow and the doctor glides back off stage.
        doc.toFollow = null;
        g.RunSeconds(6f);
        Assert.True(Vector3.Distance(doc.transform.position, doc.startPos!.position) < 0.05f);
    }
}
