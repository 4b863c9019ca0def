using JabLab.Game.Launcher;
using JabLab.Game.LevelObjects;
using JabLab.Game.PowerUps;
using JabLab.Platform;

namespace JabLab.Game.Setup;

/// <summary>Registers every template <see cref="GameTemplates"/> names, from the folders that build them.</summary>
public static class TemplateSetup
{
    /// <summary>Registers every template on the engine.</summary>
    public static void Register(Engine engine)
    {
        var t = engine.Templates;
        // Effects first: the others look them up by name while they are built.
        EffectTemplates.Register(engine);
        t.Register(GameTemplates.TrajectoryDot, SyringeTemplates.BuildDot);
        // Decoys before the syringes that look them up.
        for (int i = 0; i < GameTemplates.DecoySkins.Count; i++)
        {
            var skin = SyringeSkin.All[i];
            t.Register(GameTemplates.DecoySkins[i], go => SyringeTemplates.BuildDecoy(go, skin));
        }
        for (int i = 0; i < GameTemplates.InjectionSkins.Count; i++)
        {
            var skin = SyringeSkin.All[i];
            string decoy = GameTemplates.DecoySkins[i];
            t.Register(GameTemplates.InjectionSkins[i], go => SyringeTemplates.BuildSyringe(go, skin, decoy));
        }
        foreach (var kind in LevelObjectKinds.All) kind.RegisterTemplates(engine);
        BackgroundDecor.Register(engine);
        PowerUpTemplates.Register(engine);
    }
}
