/*
 * Checks that two props joined by a rope behave as one group when only one is grabbed, and that a
 * level with an overstretched rope is refused at start. The first case drives the player into the
 * crate and compares mass, friction, angular drag and the grab marker on both props before, during
 * and after the hold. The second runs the headless command and reads its exit code and its two
 * output streams.
 */
using Nookhaven.Desktop.Commands;
using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>Props tied by a rope: grabbed and let go as a group, and never set up stretched.</summary>
public class RopeTests
{
    [Fact]
    public void Props_tied_by_a_rope_are_light_and_slippery_together_while_held_and_heavy_again_at_rest()
    {
        using var session = LevelSession.StartFixture("tied_props");
        var crate = session.Level.Props.First(p => p.Name == "CrateLong1");
        var fridge = session.Level.Props.First(p => p.Name == "Fridge1");
        CanBeGrabbedObject[] group = [crate, fridge];
        Assert.All(group, p => Assert.Equal(40f, p.Rigid!.Mass));

        GrabTests.WalkIntoCrate(session, crate);
        session.RunUntil(() => session.Player.Grabbed == crate, maxSeconds: 2);

        // Only the crate is grabbed, yet the fridge must change with it: mass falls from 40 to 10
        // and friction to 0.
        Assert.All(group, p =>
        {
            Assert.Equal(10f, p.Rigid!.Mass);
            Assert.Equal(0f, p.Col!.Material!.Friction);
            Assert.Equal(0.05f, p.Rigid.AngularDrag);
            Assert.False(p.canGrabParticle!.SceneObject.ActiveSelf);
        });
        // Dragging back and then standing still makes the player let go, which restores the values
        // of both props.
        session.Stick(0, -1);
        session.StepSeconds(0.3);
        session.Stick(0, 0);
        session.StepSeconds(0.1);

        Assert.All(group, p =>
        {
            Assert.Equal(40f, p.Rigid!.Mass);
            Assert.Equal(1f, p.Col!.Material!.Friction);
            Assert.Equal(999f, p.Rigid.AngularDrag);
            Assert.True(p.canGrabParticle!.SceneObject.ActiveSelf);
        });
    }

    [Fact]
    public void A_level_whose_rope_starts_stretched_never_starts_and_one_line_names_the_rope_and_its_ends()
    {
        using var content = FixtureContent.ForLevel("stretched_rope");
        using var data = new Data.TemporaryFolder();
        var output = new StringWriter();
        var error = new StringWriter();

        var exit = HeadlessPlay.Run(new GameOptions { AssetRoot = content.Root, DataDirectory = data.Path }, 60, output, error);

        Assert.Equal(2, exit);
        // The whole message is compared, so rewording it breaks this test. The figures show the
        // rule: 2.84 between the ends exceeds the 2.40 allowed.
        Assert.Equal("error: fixtures/stretched_rope.json: object 'StartUp/Level/Rope1', field 'Rope': the rope starts stretched: its ends on 'CrateLong1' and 'Fridge1' are 2.84 apart, more than its 2.40 between them (restLength 2.4)",
            Assert.Single(error.ToString().Trim().Split('\n')));
        Assert.Empty(output.ToString());
    }
}
