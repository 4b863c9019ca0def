/*
 * Plays the tutorial scene in a headless game and reads the tutorial's state after every stage. A
 * test starts a game whose store holds last level 1, lets frames or seconds pass, presses through
 * Space, the pointer or a named button, and compares the step index, the typed text and the
 * animator states. With n texts, presses lead from index 0 to n - 3; hitting the target gives n -
 * 2 and the virus's death n - 1. Time must be run between actions, because typing, the rope's
 * loads and the scene change advance only with frames.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>The tutorial's steps and typed texts, its target and virus, and the way out to Level 1.</summary>
public class TutorialTests
{
    static HeadlessGame Start() => LevelFixture.Start(SceneNames.Tutorial, new Dictionary<string, int> { [SaveKeys.LastLevel] = 1 });

    /// <summary>A press on the lab with a pull back and down (aiming up) and the release.</summary>
    static void Shot(HeadlessGame g, float dx, float dy)
    {
        // dx and dy are offsets from the press point (0, -2), not world positions: Shot(g, -3f,
        // -1.5f) lets go at (-3, -3.5). The press also counts as a press on the tutorial, so a
        // shot during the press-driven steps moves the text on by one.
        g.PointerDown(new Vector2(0f, -2f));
        g.PointerMove(new Vector2(dx, -2f + dy), 20);
        g.PointerUp();
    }

    /// <summary>
    /// The extra frame lets the game react to the key, so callers can check the step index straight
    /// afterwards.
    /// </summary>
    static void Space(HeadlessGame g)
    {
        g.TapKey(KeyCode.Space);
        g.RunFrames(1);
    }

    /// <summary>
    /// The shown text begins with a space that the stored command lacks. The index is read at the
    /// call, so the expected text follows the tutorial's current step.
    /// </summary>
    static string Typed(Tutorial t) => " " + t.commands[t.textIndex];

    [Fact]
    public void PressesWalkTheStepsAndTheLastOneBringsInTheTarget()
    {
        using var g = Start();
        g.RunFrames(1);
        var t = g.Get<Tutorial>();
        int n = t.commands.Count;
        Assert.True(n >= 7);
        Assert.Equal(1, g.Store.Snapshot()[SaveKeys.PlayedGame]);
        Assert.Equal(0, t.anim!.GetInteger("CommandNO"));
        g.RunSeconds(10f);
        Assert.Equal(Typed(t), t.textComponent!.text);
        Assert.True(t.anim.IsInState("Wave"));

        // With n = 7 the loop presses for steps 1 to 4. Indices 5 and 6 stay out of reach here
        // because only the target's hit and the virus's death lead to them.
        for (int step = 1; step <= n - 3; step++)
        {
            // Checked before the press, so a target that came in a step too early would fail here.
            Assert.False(t.ropeAnim!.IsInState("Target"));
            Space(g);
            Assert.Equal(step, t.textIndex);
            Assert.Equal(step, t.anim.GetInteger("CommandNO"));
            // The last press-driven step has another pose, which is checked after the loop.
            if (step < n - 3) Assert.True(t.anim.IsInState("Point"));
            // Each letter's wait ends on a frame.
            g.RunSeconds(t.commands[step].Length * (t.typingSpeed + 1f / 60f) + 0.2f);
            Assert.Equal(Typed(t), t.textComponent.text);
        }
        Assert.True(t.normalTutorailComplete);
        Assert.True(t.ropeAnim!.IsInState("Target"));
        // The guide's pose follows the step: it points up at the target coming in.
        Assert.True(t.anim.IsInState("PointUp"));

        // Past the last press-driven step nothing changes.
        Space(g);
        // A full second gives a wrongly restarted text time to show itself.
        g.RunSeconds(1f);
        Assert.Equal(n - 3, t.textIndex);
        Assert.Equal(Typed(t), t.textComponent.text);
    }

    [Fact]
    public void EveryPoseOfTheGuideKeepsHerArmClearOfHerHead()
    {
        using var g = Start();
        g.RunFrames(1);
        var t = g.Get<Tutorial>();
        var arm = t.anim!.transform.FindDeep("Arm")!;
        var head = new Vector2(DoctorLayout.HeadX, DoctorLayout.HeadY);
        // The arm is measured along its centre line and the head from its centre, so the least
        // distance is the head's radius plus its outline plus half the sleeve's thickness.
        float clear = DoctorLayout.HeadRadius + DoctorLayout.HeadOutline + DoctorLayout.SleeveHalf;
        for (int step = 0; step < t.commands.Count; step++)
        {
            // Setting the integer directly shows the poses of the last steps too, without having
            // to hit anything.
            t.anim.SetInteger("CommandNO", step);
            // Checking 90 frames in a row covers the swing from the previous pose into this one as
            // well as the pose itself.
            for (int frame = 0; frame < 90; frame++)
            {
                g.RunFrames(1);
                // The sleeve from its round end to the fist, in body-picture pixels (y down).
                float a = arm.localRotationZ * MathF.PI / 180f;
                // The sine is negated because y points down in picture pixels: at 90 degrees the
                // direction is (0, -1), which is up.
                var d = new Vector2(MathF.Cos(a), -MathF.Sin(a));
                var from = TutorialScene.GuideShoulder + d * 16f;
                // Projects the head onto the arm's line and clamps the result to the sleeve's
                // length. A head behind the round end gives a negative projection, so the clamp
                // yields 0 and the gap is measured from that end.
                float along = Math.Clamp(Vector2.Dot(head - from, d), 0f, DoctorLayout.HandX);
                float gap = Vector2.Distance(head, from + d * along);
                Assert.True(gap >= clear, $"step {step}: the arm at {arm.localRotationZ:F0} degrees passes {gap:F0} px from the head's centre (needs {clear:F0})");
            }
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 1300)]
    public void TheRopesLoadsWaitOutOfSightAtAnyWindowShapeAndComeDownToTheSamePlace(int w, int h)
    {
        // The game is built directly here so that the window size can be set; the store holds the
        // same entry as in Start.
        using var g = new HeadlessGame(GameSetup.Install, SceneNames.Tutorial,
            new HeadlessOptions { Store = new Dictionary<string, int> { [SaveKeys.LastLevel] = 1 }, Width = w, Height = h });
        g.RunFrames(2);
        float top = CameraViewportHandler.Instance(g.Engine)!.TopCenter.Y;
        var aim = g.Get<Aim>();
        var virus = g.Get<Virus>();
        // The 0.75 is room for the part of the load below its centre: with the view's top at 5, a
        // centre at 5.8 passes and one at 5.7 fails.
        Assert.True(aim.transform.position.Y - 0.75f > top, $"the target at {aim.transform.position.Y} shows under the view's top {top}");
        Assert.True(virus.transform.position.Y - 0.75f > top, $"the virus at {virus.transform.position.Y} shows under the view's top {top}");
        var t = g.Get<Tutorial>();
        for (int i = 0; i < t.commands.Count - 3; i++) Space(g);
        g.RunSeconds(1.5f);
        // Compared to one decimal place, and against the same height for all three window shapes.
        Assert.Equal(0.3f, aim.transform.position.Y, 1);
    }

    [Fact]
    public void APressOnTheBoxShowsTheWholeLineAndTheTypingStops()
    {
        using var g = Start();
        g.RunSeconds(1f); // the opening wipe takes the pointer until it has gone
        var t = g.Get<Tutorial>();
        // Makes sure the line is still being typed; on a finished line the click would prove
        // nothing.
        Assert.NotEqual(Typed(t), t.textComponent!.text);
        g.Click("FinishTyping");
        Assert.Equal(Typed(t), t.textComponent.text);
        // Typing that went on after the click would change the text during this second.
        g.RunSeconds(1f);
        Assert.Equal(Typed(t), t.textComponent.text);
        Assert.Equal(0, t.textIndex);
        // The next line types from its start again.
        Space(g);
        Assert.StartsWith(" " + t.commands[1][0], t.textComponent.text);
        // Fewer than six characters means the leading space and at most four letters, so the new
        // line was not shown whole.
        Assert.True(t.textComponent.text.Length < 6, t.textComponent.text);
    }

    [Fact]
    public void SpaceAdvancesLikeAPressWithoutTouchingTheLauncher()
    {
        using var g = Start();
        g.RunSeconds(2f);
        var t = g.Get<Tutorial>();
        var puller = LauncherFixture.Loaded(g).puller!;
        Space(g);
        Assert.Equal(1, t.textIndex);
        // Space must move the text without starting a pull; the pointer press below does both.
        Assert.False(puller.mousePressed);
        // A press on the launcher advances too, and pulls.
        g.PointerDown(new Vector2(0f, -2f));
        Assert.Equal(2, t.textIndex);
        Assert.True(puller.mousePressed);
        g.PointerUp();
    }

    [Fact]
    public void PressesWhileTheNextSyringeIsReadiedStillAdvanceTheInstructions()
    {
        using var g = Start();
        g.RunSeconds(2f);
        var t = g.Get<Tutorial>();
        var fired = LauncherFixture.Loaded(g);
        Shot(g, -2f, 0f);
        Assert.Equal(1, t.textIndex);
        Assert.True(fired.puller!.mouseDone);
        // While the next syringe is readied (the touch relay switched off): each press counts.
        g.RunSeconds(0.5f);
        // Confirms that the presses below fall inside the reload, when the relay is off.
        Assert.False(g.Get<InjectorTouch>().enabled);
        // The shot already used the press for step 1, so i starts at 2 and serves as the expected
        // index.
        for (int i = 2; i <= 3; i++)
        {
            g.PointerDown(new Vector2(0f, -2f));
            g.PointerUp();
            Assert.Equal(i, t.textIndex);
        }
        g.RunSeconds(1f);
        // Those presses reached only the spent plunger: the new syringe waits, unfired.
        var next = LauncherFixture.Loaded(g);
        Assert.NotSame(fired, next);
        Assert.False(next.puller!.mouseDone);
        Assert.False(next.stopTracetory);
    }

    [Fact]
    public void TwoQuickPressesTypeTheSecondTextFromItsStartAndFaster()
    {
        using var g = Start();
        g.RunSeconds(0.35f);
        var t = g.Get<Tutorial>();
        Space(g);
        Space(g);
        Assert.Equal(2, t.textIndex);
        // The time the text would need at one letter per typingSpeed. It must be whole after three
        // quarters of that: 40 letters at 0.05 s would take 2 s and have to be done by 1.5 s.
        float alone = t.commands[2].Length * t.typingSpeed;
        g.RunSeconds(alone * 0.75f);
        Assert.Equal(Typed(t), t.textComponent!.text);
    }

    [Fact]
    public void HittingTheTargetThenTheVirusCompletesTheTutorialIntoLevelOne()
    {
        using var g = Start();
        g.RunSeconds(1.5f);
        var t = g.Get<Tutorial>();
        int n = t.commands.Count;
        for (int i = 0; i < n - 3; i++) Space(g);
        // The target needs this time to come down to where the shot can meet it.
        g.RunSeconds(1.5f);

        Shot(g, -3f, -1.5f);
        g.RunUntil(() => t.textIndex == n - 2, 240, "the target hit");
        Assert.Contains(SoundNames.TargetHit, LevelFixture.Sounds(g));
        g.RunFrames(1);
        Assert.Empty(g.Engine.FindObjectsOfType<Aim>());
        // The virus is not switched on by the hit itself but after a delay, which the next 0.8 s
        // cover.
        Assert.False(t.virusOn);
        g.RunSeconds(0.8f);
        Assert.True(t.virusOn);
        Assert.True(t.ropeAnim!.IsInState("Virus"));

        g.RunSeconds(1.5f);
        // A steeper pull than the one at the target: about 34 degrees instead of 27.
        Shot(g, -2.6f, -1.75f);
        g.RunUntil(() => t.textIndex == n - 1, 400, "the virus's death");
        Assert.True(t.celebrationParticle!.activeSelf);
        // Practice banks no coins, so the label shows none.
        Assert.Equal([PopUp.CuredLabel], g.Engine.FindObjectsOfType<PopDest>().Select(p => p.popText!.text));
        g.RunFrames(2);
        Assert.True(t.ropeAnim!.IsInState("Gone"));
        // Nothing of a level is won or saved in practice.
        var saved = g.Store.Snapshot();
        Assert.False(saved.ContainsKey(SaveKeys.Level(2)));
        Assert.False(saved.ContainsKey(SaveKeys.LevelStar(1)));
        // Two frames have already run since the death, so they are taken off to stop 2.4 s after
        // it. The loader must still be idle here and busy 0.2 s later, which places the change
        // between 2.4 and 2.6 s.
        g.RunSeconds(2.4f - 2f / 60f);
        // The last line is whole before the first level takes over.
        Assert.Equal(Typed(t), t.textComponent!.text);
        Assert.False(g.Get<LevelLoader>().isChanging);
        g.RunSeconds(0.2f);
        Assert.True(g.Get<LevelLoader>().isChanging);
        g.RunUntil(() => g.SceneName == SceneNames.Level(1), 200, "level 1");
    }

    [Fact]
    public void ASecondNeedleAtTheGoneTargetAndNoVirusAtAll()
    {
        using var g = Start();
        g.RunSeconds(0.5f);
        var t = g.Get<Tutorial>();
        // No virus to watch: the tutorial completes on the next frame after the wait.
        foreach (var v in g.Engine.FindObjectsOfType<Virus>()) g.Engine.Destroy(v.gameObject);
        var aim = g.Get<Aim>();
        // The position is kept because the target is gone when the second needle is placed there.
        Vector3 at = aim.transform.position;
        Needle(g, at);
        g.RunFrames(3);
        // The hit moves the text on by one from wherever it stands, here from 0, although no press
        // came before it.
        Assert.Equal(1, t.textIndex);
        Needle(g, at);
        g.RunFrames(3);
        Assert.Equal(1, t.textIndex);
        g.RunSeconds(0.8f);
        g.RunFrames(2);
        Assert.Equal(2, t.textIndex);
        Assert.True(t.celebrationParticle!.activeSelf);
    }

    /// <summary>A stand-in needle: a small moving body tagged as a needle, at the given point.</summary>
    static void Needle(HeadlessGame g, Vector3 at)
    {
        var go = g.Engine.CreateObject("TestNeedle");
        go.tag = Tags.Needle;
        go.transform.position = at;
        var rb = go.AddComponent<Rigidbody2D>();
        // Without gravity the needle stays where it was put, on the target.
        rb.gravityScale = 0f;
        go.AddComponent<CircleCollider2D>().radius = 0.1f;
    }

    [Fact]
    public void SkipLoadsLevelOneAtOnceAndTheTutorialStillCountsAsPlayed()
    {
        using var g = Start();
        // The opening wipe has to be gone before the button can take the click.
        g.RunSeconds(1f);
        g.Click("SkipTutorail");
        Assert.True(g.Get<LevelLoader>().isChanging);
        g.RunUntil(() => g.SceneName == SceneNames.Level(1), 200, "level 1");
        Assert.Equal(1, g.Store.Snapshot()[SaveKeys.PlayedGame]);
    }
}
