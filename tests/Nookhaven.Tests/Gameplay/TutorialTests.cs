/*
 * Plays the three tutorial levels with scripted joystick input and checks their spots, hints,
 * ladders, camera, sounds and analytics. A small wrapper starts the level, swaps in a sound
 * backend that counts and an analytics recorder, and feeds a script to the engine frame by frame
 * until a condition holds. Cases stop at the frame of interest, check the state, then continue the
 * same script or begin another. The HUD and clean-up cases use a HUD session instead, because they
 * need the interface or its reported events.
 */
using System.Reflection;
using Hearth.Audio;
using Hearth.UI;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Nookhaven.Tests.Analytics;
using Nookhaven.Tests.Sound;
using Nookhaven.Tests.UI.Hud;
using Nookhaven.UI;
using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>The three tutorials played in the real game: their spots, hints and ladders step by step, the end and what it reports.</summary>
public sealed class TutorialTests
{
    private const string FeedbackSound = "sounds/tutorial_feedback.wav";

    /// <summary>
    /// Owns the level session and must be disposed with it. Play has to come before Continue, since
    /// Continue runs on the script that Play created.
    /// </summary>
    private sealed class Tutorial : IDisposable
    {
        private readonly CountingAudioBackend sound = new();

        public Tutorial(string levelId)
        {
            Session = LevelSession.Start(levelId);
            // The backend and the recorder go in once the level has started, so sounds and events
            // from the start-up itself are not in their counts.
            Session.Game.Engine.GetSystem<AudioSystem>().Backend = sound;
            Analytics = AnalyticsRecorder.Install()[0];
        }

        public LevelSession Session { get; }

        public AnalyticsRecorder Analytics { get; }

        public TutorialLevel Level => Session.Tutorial;

        public int FeedbackSounds => sound.Started(FeedbackSound);

        private Hearth.Input.Scripts.InputScriptPlayer? script;

        /// <summary>Plays <paramref name="path"/> from now on, stopping at the frame <paramref name="until"/> first holds.</summary>
        public void Play(string path, Func<bool>? until = null)
        {
            // Each call makes a new script player, so a second script counts its times from zero
            // again and what was left of the first is dropped.
            script = new Hearth.Input.Scripts.InputScriptPlayer(Session.Game.Engine, Hearth.Input.Scripts.InputScriptParser.Load(path), null);
            script.Begin();
            Continue(until);
        }

        /// <summary>Goes on with the script being played.</summary>
        public void Continue(Func<bool>? until = null)
        {
            // The condition is tested before each frame: if it already holds, no frame runs.
            // Without a condition the loop goes on until the script is finished.
            while (!script!.Finished && until?.Invoke() != true)
            {
                // Input is applied before the step so that the frame about to run already sees it.
                script.BeforeFrame();
                Session.Step();
            }
        }

        public void Dispose() => Session.Dispose();
    }

    /// <summary>
    /// Writes the script into a fresh temporary directory, so scripts never overwrite one another.
    /// Each line is a time in seconds, then the stick's x and y: "0 stick 0 1" followed by "0.2
    /// stick 0 0" pushes the stick up for a fifth of a second.
    /// </summary>
    private static string Script(string text)
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("nookhaven-tutorial-").FullName, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("tut_walk", 2.0, true)]
    [InlineData("tut_grab", 2.0, false)]
    [InlineData("tut_ladder", 3.0, false)]
    public void A_tutorial_is_won_by_its_solution_and_opens_the_win_popup_after_its_real_time_pause_and_only_the_first_reports_the_milestone(string levelId, double pause, bool milestone)
    {
        using var tutorial = new Tutorial(levelId);
        var displayBefore = ServiceLocator.Get<LevelManager>()!.DisplayLevel;
        // Halving the game's speed tells the two clocks apart. A pause of 2 counted in game
        // seconds would last 4 real seconds and miss the window of 1.98 to 2.04.
        tutorial.Session.Game.Engine.Time.TimeScale = 0.5f;

        tutorial.Play(LevelSession.SolutionPath(levelId), until: () => tutorial.Level.State == GameState.Ended);
        var ended = tutorial.Session.RealTime;
        Assert.Equal(GameState.Ended, tutorial.Level.State);
        // The level counter has already moved on in the frame where the level ends, while the
        // result popup is still to come.
        Assert.Equal(displayBefore + 1, ServiceLocator.Get<LevelManager>()!.DisplayLevel);
        Assert.Null(tutorial.Session.UI.OpenResultPopup);

        Assert.True(tutorial.Session.RunUntilEnded(10));
        Assert.InRange(tutorial.Session.RealTime - ended, pause - 0.02, pause + 0.04);
        // Nobody came, so the win praises what was learnt, not a barricade.
        Assert.StartsWith("做得好", HudSession.Part(tutorial.Session.UI.OpenResultPopup!, "Message").GetComponent<Text>()!.Value);
        Assert.Equal(["Learnt"], HudSession.ShownWinLabels(tutorial.Session.UI));

        var end = tutorial.Analytics.Single("OnLevelEnded");
        var parameters = (Dictionary<string, object>)end.Args[1]!;
        Assert.Equal("win", parameters["result"]);
        Assert.Equal(-1f, parameters["time"]);
        Assert.Equal(0f, parameters["done_button_time"]);
        var milestones = tutorial.Analytics.Calls.Where(call => call.Name == "OnTutorialCompleted").ToArray();
        if (milestone)
        {
            var (_, args) = Assert.Single(milestones);
            Assert.Equal(0, args[0]);
            Assert.Null(args[1]);
            // The milestone has to be reported before the level's completion, so the positions of
            // the two names in the record are compared.
            Assert.True(tutorial.Analytics.Names.ToList().IndexOf("OnTutorialCompleted") < tutorial.Analytics.Names.ToList().IndexOf("OnLevelCompleted"));
        }
        else
        {
            Assert.Empty(milestones);
        }
    }

    [Fact]
    public void A_spot_reports_arrivals_only_while_on_and_one_switched_off_by_the_first_arrival_of_a_step_hears_no_second()
    {
        using var tutorial = new Tutorial("tut_walk");
        var engine = tutorial.Session.Game.Engine;
        var spot = new Hearth.Scenes.SceneObject(engine, "Probe Spot");
        spot.Transform.Position = new System.Numerics.Vector3(0, 0, 5);
        var volume = spot.AddComponent<Hearth.Physics.BoxCollider>();
        volume.Size = new System.Numerics.Vector3(4, 2, 4);
        volume.IsTrigger = true;
        var area = spot.AddComponent<TutMoveHereArea>();
        area.col = volume;
        area.visual = new Hearth.Scenes.SceneObject(engine, "Look", spot.Transform);
        // The volume reaches from -2 to 2 in x and the crates stand at -1 and 1, so both are
        // inside from the beginning. Being kinematic they stay there, and both arrivals fall in
        // the same physics step once the spot is on.
        foreach (var x in new[] { -1f, 1f })
        {
            var crate = new Hearth.Scenes.SceneObject(engine, $"Crate {x}");
            crate.Transform.Position = new System.Numerics.Vector3(x, 0.5f, 5);
            crate.AddComponent<Hearth.Physics.RigidBody>().IsKinematic = true;
            crate.AddComponent<Hearth.Physics.BoxCollider>().Size = new System.Numerics.Vector3(0.8f, 0.8f, 0.8f);
            crate.AddComponent<CanBeGrabbedObject>();
        }
        var reports = 0;
        area.OnCanBeGrabbedEnter += () =>
        {
            reports++;
            // Switching the spot off inside its own handler is the point of the case: the second
            // crate's arrival, still to be handled in that step, must go unreported.
            area.Deactivate(false);
        };

        area.Initialize();
        tutorial.Session.StepSeconds(0.5);
        // The spot is initialised but not active, so half a second with two crates inside reports
        // nothing and its look stays hidden.
        Assert.Equal(0, reports);
        Assert.False(area.visual.ActiveSelf);

        area.Activate();
        Assert.True(area.visual.ActiveSelf);
        tutorial.Session.StepSeconds(0.5);
        // Two crates were inside, but only the first was reported. Switching off with false also
        // leaves the feedback sound unplayed.
        Assert.Equal(1, reports);
        Assert.False(area.IsActive);
        Assert.Equal(0, tutorial.FeedbackSounds);
    }

    [Fact]
    public void The_walking_tutorial_moves_the_spot_on_with_the_feedback_sound_at_each_spot()
    {
        using var tutorial = new Tutorial("tut_walk");
        var level = (TutLevel1)tutorial.Level;
        Assert.True(level.moveHereArea1!.IsActive);
        Assert.True(level.moveHereArea1.visual!.ActiveSelf);
        Assert.False(level.moveHereArea2!.IsActive);
        Assert.False(level.moveHereArea2.visual!.ActiveSelf);

        // Stopping in the very frame the first spot goes off shows that the handover is immediate:
        // the second spot is already on and one sound has been started.
        tutorial.Play(LevelSession.SolutionPath("tut_walk"), until: () => !level.moveHereArea1.IsActive);
        Assert.False(level.moveHereArea1.visual.ActiveSelf);
        Assert.True(level.moveHereArea1.particle!.IsPlaying);
        Assert.True(level.moveHereArea2.IsActive);
        Assert.True(level.moveHereArea2.visual.ActiveSelf);
        Assert.Equal(1, tutorial.FeedbackSounds);
        Assert.Equal(GameState.PlayerPhase, level.State);

        tutorial.Continue(until: () => level.State == GameState.Ended);
        Assert.False(level.moveHereArea2.IsActive);
        Assert.Equal(2, tutorial.FeedbackSounds);
    }

    [Fact]
    public void Grabbing_shows_the_drop_spot_and_hides_the_hint_and_letting_go_before_it_hides_the_spot_again_and_shows_the_hint()
    {
        using var tutorial = new Tutorial("tut_grab");
        var level = (TutLevel2)tutorial.Level;
        var spot = level.moveHereArea!;
        Assert.True(level.grabHintText!.ActiveSelf);
        Assert.False(spot.IsActive);

        // Up into the crate, stand until it is held, drag it a little way toward the spot, stop: that lets go.
        tutorial.Play(Script("0 stick 0 1\n0.6 stick 0 0\n1.5 stick 0.6 -0.8\n1.8 stick 0 0\n"), until: () => tutorial.Session.Player.Grabbed is not null);
        Assert.False(level.grabHintText.ActiveSelf);
        Assert.True(spot.IsActive);
        Assert.True(spot.visual!.ActiveSelf);

        // The stick is released at 0.3, and the repeated zero at 0.6 changes no input but keeps
        // the script running, which gives the player time to let go of the crate.
        tutorial.Play(Script("0 stick 0.6 -0.8\n0.3 stick 0 0\n0.6 stick 0 0\n"));
        Assert.Null(tutorial.Session.Player.Grabbed);
        Assert.True(level.grabHintText.ActiveSelf);
        Assert.False(spot.IsActive);
        Assert.False(spot.visual.ActiveSelf);
        Assert.Equal(0, tutorial.FeedbackSounds);
        Assert.Equal(GameState.PlayerPhase, level.State);
    }

    [Fact]
    public void A_prop_pushed_into_the_drop_spot_while_it_is_off_does_nothing_and_one_dragged_into_it_while_held_wins()
    {
        using var tutorial = new Tutorial("tut_grab");
        var level = (TutLevel2)tutorial.Level;
        var crate = level.Props[0];
        var spot = level.moveHereArea!;
        // A first step toward the crate starts the player phase.
        tutorial.Play(Script("0 stick 0 1\n0.1 stick 0 0\n"));
        Assert.Equal(GameState.PlayerPhase, level.State);

        var home = crate.Transform.Position;
        // The crate is moved onto the spot by hand, without being held. The spot is off because
        // nothing is grabbed, so a full second there must neither end the level nor play a sound.
        crate.Transform.Position = spot.Transform.Position + new System.Numerics.Vector3(0, 0.45f, 0);
        tutorial.Session.StepSeconds(1);
        Assert.Equal(GameState.PlayerPhase, level.State);
        Assert.False(spot.IsActive);
        Assert.Equal(0, tutorial.FeedbackSounds);
        // The crate goes back to its place because the script below relies on timing and must find
        // it there.
        crate.Transform.Position = home;
        tutorial.Session.StepSeconds(0.5);

        var heldWhenReached = false;
        // The solution, from the first step on.
        tutorial.Play(Script("0 stick 0 1\n0.5 stick 0 0\n1.4 stick 0.6 -0.8\n3.9 stick 0 0\n"), until: () =>
        {
            // The value is overwritten each frame, so it ends up telling whether the crate was
            // held in the frame that ended the level, not merely at some time before.
            heldWhenReached = tutorial.Session.Player.Grabbed == crate;
            return level.State == GameState.Ended;
        });
        Assert.Equal(GameState.Ended, level.State);
        Assert.True(heldWhenReached, "the crate was let go before it reached the spot");
        Assert.False(spot.IsActive);
        Assert.Equal(1, tutorial.FeedbackSounds);

        // Standing still lets go of the crate after the end too: the hint must not come back over the win.
        tutorial.Continue();
        tutorial.Session.StepSeconds(1);
        Assert.Null(tutorial.Session.Player.Grabbed);
        Assert.False(level.grabHintText!.ActiveSelf);
        Assert.False(spot.IsActive);
    }

    [Fact]
    public void The_first_ladder_spot_swaps_ladder_and_hint_without_a_sound_and_the_second_plays_it_and_wins()
    {
        using var tutorial = new Tutorial("tut_ladder");
        var level = (TutLevel10)tutorial.Level;
        Assert.True(level.ladder1!.SceneObject.ActiveSelf);
        Assert.True(level.goOverWallHintText!.ActiveSelf);
        Assert.False(level.ladder2!.SceneObject.ActiveSelf);
        Assert.False(level.moveLadderHintText!.ActiveSelf);
        Assert.True(level.moveHereArea1!.IsActive);
        Assert.False(level.moveHereArea2!.IsActive);

        // The first spot only swaps the ladder and the hint. Unlike in the walking tutorial, its
        // arrival plays neither the sound nor the particle effect.
        tutorial.Play(LevelSession.SolutionPath("tut_ladder"), until: () => !level.moveHereArea1.IsActive);
        Assert.False(level.ladder1.SceneObject.ActiveSelf);
        Assert.False(level.goOverWallHintText.ActiveSelf);
        Assert.True(level.ladder2.SceneObject.ActiveSelf);
        Assert.True(level.moveLadderHintText.ActiveSelf);
        Assert.True(level.moveHereArea2.IsActive);
        Assert.Equal(0, tutorial.FeedbackSounds);
        Assert.False(level.moveHereArea1.particle!.IsPlaying);

        tutorial.Continue(until: () => level.State == GameState.Ended);
        Assert.Equal(GameState.Ended, level.State);
        Assert.Equal(1, tutorial.FeedbackSounds);
        Assert.False(level.ladder2.SceneObject.ActiveSelf);
        Assert.False(level.moveLadderHintText.ActiveSelf);
    }

    [Theory]
    [InlineData("tut_walk")]
    [InlineData("tut_grab")]
    [InlineData("tut_ladder")]
    public void The_HUD_of_a_tutorial_has_no_countdown_bar_and_never_a_Done_button_and_still_reports_the_level_start_at_the_first_move(string levelId)
    {
        using var session = HudSession.Start(levelId);
        var level = session.Level.Tutorial;
        Assert.Null(level.PlayerTimer);
        Assert.False(HudSession.Shows(session.Hud, "Countdown"));
        Assert.Empty(session.Events("level_start"));

        session.Level.Stick(0, 1);
        session.Level.RunUntil(() => level.State == GameState.PlayerPhase, 5);
        session.Level.Stick(0, 0);
        // The catalogue counts from zero and the event carries the number shown to the player, as
        // text: level 0 is reported as "1".
        var display = (session.Catalogue.DisplayLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(display, Assert.Single(session.Events("level_start")).Level);
        Assert.False(HudSession.Shows(session.Hud, "DragToMove"));

        // Forcing the time up must have no effect without a countdown: five seconds later the
        // level is still in the player phase.
        level.ForceTimeUp();
        session.Level.StepSeconds(5);
        Assert.False(HudSession.Shows(session.Hud, MainPopup.DoneButtonName));
        Assert.Equal(GameState.PlayerPhase, level.State);
    }

    [Theory]
    [InlineData("tut_walk", 100f)]
    [InlineData("tut_grab", 100f)]
    [InlineData("tut_ladder", 82f)]
    public void A_tutorial_starts_on_the_whole_level_wide_or_for_the_ladders_already_closer_and_turns_to_the_player_at_the_first_move(string levelId, float startZoom)
    {
        using var tutorial = new Tutorial(levelId);
        var rig = tutorial.Level.CameraController!;
        Assert.Equal(startZoom, rig.Zoom);
        Assert.Same(tutorial.Level.Transform, rig.Target);

        tutorial.Play(Script("0 stick 0 1\n0.2 stick 0 0\n"));
        // The ladder tutorial already starts at 82, so there it is the change of target that shows
        // the camera's turn to the player.
        Assert.Equal(82f, rig.Zoom);
        Assert.Same(tutorial.Level.Player!.Transform, rig.Target);
    }

    [Fact]
    public void A_tutorial_counts_its_player_phase_in_game_seconds_from_the_first_move_to_the_end()
    {
        using var tutorial = new Tutorial("tut_walk");
        var level = tutorial.Level;
        tutorial.Session.StepSeconds(1);
        // The second spent waiting before the first move is not counted.
        Assert.Equal(0, level.PlayerPhaseSeconds);

        tutorial.Play(Script("0 stick 0 1\n0.2 stick 0 0\n"));
        tutorial.Session.StepSeconds(1);
        // The script walks for 0.2 seconds and one more second follows standing still. Both belong
        // to the player phase, so about 1.2 is expected.
        Assert.InRange(level.PlayerPhaseSeconds, 1.15, 1.25);
        level.OnGameEnd(true);
        var counted = level.PlayerPhaseSeconds;
        tutorial.Session.StepSeconds(1);
        // Another second after the end must leave the count exactly as it was.
        Assert.Equal(counted, level.PlayerPhaseSeconds);
    }

    [Fact]
    public void Before_the_first_move_a_tutorial_ignores_an_end_and_after_it_a_loss_waits_its_pause_too()
    {
        using var tutorial = new Tutorial("tut_ladder");
        var level = tutorial.Level;
        // Before the first move the level is still in its loading state, and an end called then
        // changes nothing and reports nothing.
        level.OnGameEnd(true);
        Assert.Equal(GameState.Loading, level.State);
        Assert.DoesNotContain(tutorial.Analytics.Calls, call => call.Name == "OnLevelEnded");

        tutorial.Play(Script("0 stick 0 1\n0.2 stick 0 0\n"));
        level.OnGameEnd(false);
        // The first end decides: the win called straight after the loss is ignored, so the report
        // says "lost" and the result is a defeat.
        level.OnGameEnd(true);
        var ended = tutorial.Session.RealTime;
        Assert.Equal(GameState.Ended, level.State);
        Assert.Equal("lost", ((Dictionary<string, object>)tutorial.Analytics.Single("OnLevelEnded").Args[1]!)["result"]);
        Assert.False(tutorial.Session.RunUntilEnded(10));
        // A loss keeps the same pause of 3 real seconds as this tutorial's win.
        Assert.InRange(tutorial.Session.RealTime - ended, 2.98, 3.04);
    }

    [Theory]
    [InlineData("tut_walk")]
    [InlineData("tut_grab")]
    [InlineData("tut_ladder")]
    public void The_clean_up_leaves_no_handler_on_the_player_or_the_spots_and_unregisters_the_camera(string levelId)
    {
        using var session = HudSession.Start(levelId);
        var level = session.Level.Tutorial;
        var player = level.Player!;
        // The player and the spots, those on inactive objects included, are collected before the
        // reload so that they can still be inspected after the level is cleaned up.
        var spots = level.SceneObject.GetComponentsInChildren<TutMoveHereArea>(includeInactive: true);
        Assert.NotEmpty(spots);
        Assert.True(ServiceLocator.IsRegistered<CameraController>());

        ServiceLocator.Get<GameStartUp>()!.Reload();

        // No frame is stepped between the reload and these checks, so the clean-up must be
        // complete when the call returns.
        Assert.False(ServiceLocator.IsRegistered<CameraController>());
        // The names lead to the private fields behind the events, which are null when nobody
        // listens. An event must therefore be declared on the object's own class, without custom
        // accessors; a private field of a base class is not found and the lookup throws.
        Assert.All(new[] { "OnPlayerMove", "OnPlayerGrab", "OnPlayerRelease" }, name => Assert.Null(Handlers(player, name)));
        Assert.All(spots, spot =>
        {
            Assert.Null(Handlers(spot, nameof(TutMoveHereArea.OnPlayerEnter)));
            Assert.Null(Handlers(spot, nameof(TutMoveHereArea.OnCanBeGrabbedEnter)));
        });
        session.WaitForNewLevel(level);
    }

    [Fact]
    public void Frames_of_a_tutorial_with_its_spot_glowing_its_arrow_bobbing_and_the_player_walking_allocate_nothing()
    {
        using var tutorial = new Tutorial("tut_grab");
        tutorial.Play(Script("0 stick 0 1\n0.6 stick 0 0\n1.5 stick 0.6 -0.8\n"));
        // The script ends with the stick still pushed, so the player goes on dragging the crate.
        // Six frames pass before measuring, which leaves the moment of grabbing out of the frames
        // that must not allocate.
        tutorial.Session.Step(6);
        Assert.True(((TutLevel2)tutorial.Level).moveHereArea!.IsActive);
        Assert.NotNull(tutorial.Session.Player.Grabbed);

        Hearth.Tests.SteadyAllocation.AssertNone(() => tutorial.Session.Step(10));
    }

    /// <summary>The delegate behind an event of <paramref name="owner"/>: none when nobody listens.</summary>
    private static Delegate? Handlers(object owner, string eventName) =>
        (Delegate?)owner.GetType().GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(owner);
}
