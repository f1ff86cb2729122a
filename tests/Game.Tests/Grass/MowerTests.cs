/*
 * Drives the real game headless to check the lawn mower from the player's side: stick threshold,
 * ground placement, steering, cutting, interruption by a window, and the hint text. Each test
 * boots its own game, enters the office and gets the mower from TakeMower, which returns only once
 * the camera is on the handle. From there the tests feed keys, clicks or mouse drags, run frames
 * so the game can react, and compare transforms, mode and tool state. The world is shared static
 * state, so the collection keeps these tests from running in parallel with others in it.
 */
using Code.BaseSystems.Translations;
using Code.BaseSystems.Settings;
using System.Numerics;
using Code.Player;
using Code.Player.Modes;
using Code.Tools;
using Code.Tools.Objects;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;

namespace Greenhand.Game.Tests.Grass;

/// <summary>Pushing the lawn mower in the office: how it is set down, driven, steered and put away.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class MowerTests
{
    /// <summary>
    /// The stick acts as a switch with a direction: 0.2 gives no movement, 0.21 gives the whole 2
    /// m/s forwards, and -0.6 gives the same speed backwards because only its size is held against
    /// the threshold.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f)] // exactly at the threshold: it stays
    [InlineData(0.21f, 1f)] // just past it: full speed
    [InlineData(-0.6f, -1f)]
    public void The_stick_pushes_the_mower_at_full_speed_only_past_its_threshold(float stickY, float expect)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        // One frame now lasts exactly one fixed step, so counting frames counts movement steps and
        // the distance can be worked out exactly.
        game.Host.FrameSeconds = Time.FixedDeltaTime;
        var mower = TakeMower(game);
        var push = mower.Pushing!;
        // The inline cases rest on these two values; if the mower's settings change, the test
        // stops here rather than at a puzzling distance further down.
        Assert.Equal((0.2f, 2f), (push.joystickThreshold, push.movementSpeed));
        var wheel = push.rotable[0];
        var wheelTurn = wheel.LocalRotation;

        var stick = game.Hud().Joystick!;
        var rect = stick.GetComponent<UIRect>()!.ScreenRect;
        // The handle's full travel is half the shorter side times its range, so an offset of
        // stickY times this radius reads back as stickY. Screen Y grows downwards, hence the
        // subtraction for a forward push.
        var radius = MathF.Min(rect.Width, rect.Height) / 2f * stick.HandleRange;
        game.Host.MoveMouse(rect.Center.X, rect.Center.Y - (stickY * radius));
        game.Host.MouseDown();
        game.RunFrames(3);
        Assert.Equal(stickY, stick.Vertical, 3);

        // Measured only after the stick has settled, with the button still held, so all 25 steps
        // run at a steady speed.
        var from = mower.Transform.Position;
        const int steps = 25;
        game.RunFrames(steps);
        var moved = mower.Transform.Position - from;
        game.Host.MouseUp();
        game.RunFrames(1);

        var metres = push.movementSpeed * steps * Time.FixedDeltaTime;
        Assert.Equal(expect * metres, Vector3.Dot(moved, mower.Transform.Forward), 1);
        // The dot product of two rotations is the cosine of half the angle between them, so below
        // 0.999 means the wheel has turned by more than about 5 degrees. A mower that stays put
        // must not turn its wheels.
        Assert.Equal(expect != 0f, Quaternion.Dot(wheelTurn, wheel.LocalRotation) < 0.999f);
    }

    [Fact]
    public void The_mower_is_set_down_on_the_ground_under_it_and_put_away_leaves_the_player_where_it_stood_facing_its_way()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var pc = game.Player();

        // A low stage in the room: player and mower both stand on it, above the floor.
        var stage = new GameObject("Stage");
        // The top of the stage lies at 0.2 + 0.3 / 2 = 0.35, the height both range checks below
        // are centred on. A mower placed on the floor instead would fail them.
        stage.Transform.Position = new Vector3(0f, 0.2f, 0f);
        stage.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.3f, 3f);
        pc.Body!.Teleport(new Vector3(0f, 0.4f, -0.5f));
        pc.Transform.Rotation = Quaternion.Identity;
        game.RunSeconds(0.5f);
        Assert.InRange(pc.Transform.Position.Y, 0.33f, 0.37f);

        var mower = TakeMower(game);
        // In use the mower has no parent, so it moves on its own while the camera hangs from its
        // handle; put away, it goes back under the player.
        Assert.Null(mower.Transform.Parent);
        Assert.InRange(mower.Transform.Position.Y, 0.34f, 0.36f);
        Assert.Same(mower.Pushing!.cameraHolder, pc.CamController!.Transform.Parent);
        Assert.Same(MowMode.Current, game.Aiming().CurrentMode);
        Assert.True(mower.IsInUse);

        // Steered to the right and pushed a little; Esc lets go.
        game.HoldKey(KeyCode.D, 0.5f);
        game.HoldKey(KeyCode.W, 0.4f);
        // Position and heading must be read before Esc, because putting the mower away parents it
        // to the player again and resets its local position.
        var stoodAt = mower.Transform.Position;
        var facing = mower.Pushing.cameraHolder!.EulerAngles.Y;
        Assert.InRange(facing, 30f, 50f);
        game.Tap(KeyCode.Escape);
        game.RunSeconds(0.6f);

        // Esc only let go of the handle: the tablet stayed shut.
        Assert.True(Greenhand.Game.Tests.Tablet.TabletDriver.Hud.IsTop);
        Assert.Null(MowMode.Current);
        Assert.Equal(ToolType.Hand, ToolsManager.Instance!.CurrentTool!.Type);
        Assert.False(mower.GameObject.ActiveSelf);
        Assert.Same(pc.Transform, mower.Transform.Parent);
        Assert.Equal(mower.Pushing.startPosition, mower.Transform.LocalPosition);
        Assert.Equal(stoodAt.X, pc.Transform.Position.X, 2);
        Assert.Equal(stoodAt.Z, pc.Transform.Position.Z, 2);
        Assert.Equal(facing, pc.Transform.EulerAngles.Y, 0);
        // Camera and movement lock have to be handed back together, or the player would be left
        // looking from the mower or unable to walk.
        Assert.Same(pc.cameraHolder, pc.CamController.Transform.Parent);
        Assert.False(pc.Movement!.MovementLocked);

        // The body walks again, the way it faces.
        var before = pc.Transform.Position;
        game.HoldKey(KeyCode.W, 0.5f);
        var walked = pc.Transform.Position - before;
        Assert.True(Vector3.Dot(walked, pc.Transform.Forward) > 0.5f);
    }

    [Fact]
    public void Pushed_with_its_blades_running_the_mower_cuts_a_strip_as_wide_as_its_deck_and_nothing_while_it_stands()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var pc = game.Player();
        var patch = new GameObject("Long Grass");
        var field = patch.AddComponent<FakeGrassField>();
        // 40 by 60 cells over 4 by 6 m makes each cell 0.1 m. The field starts at z = -3 and the
        // player half a metre before it, facing along +Z, so a straight push runs up the middle.
        field.Setup(new Vector2(-2f, -3f), new Vector2(4f, 6f), 40, 60);
        var box = patch.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.04f, 0f);
        box.Size = new Vector3(4f, 0.02f, 6f);
        pc.Body!.Teleport(new Vector3(0f, 0.05f, -3.5f));
        pc.Transform.Rotation = Quaternion.Identity;
        game.RunFrames(3);

        var mower = TakeMower(game);
        var cutter = mower.grassCutter!;
        Assert.True(cutter.IsCutting);
        // Setting the mower down may already have cut some cells, so this count is the baseline:
        // standing still must not raise it, and the strip is measured from it.
        var still = field.CutCount;
        game.RunSeconds(0.5f);
        Assert.Equal(still, field.CutCount);

        game.HoldKey(KeyCode.W, 1.5f);

        // A strip 0.56 m wide (the circle's width) along the way it went, about 3 m long: 10 cells a metre.
        var cut = field.CutCount - still;
        // 0.56 m covers 5 to 7 columns, and 1.5 s at 2 m/s is 3 m or 30 rows, taken as 25 to 36 to
        // allow for starting and stopping: 125 to 252 cells.
        Assert.InRange(cut, 5 * 25, 7 * 36);
        // Column 20 begins at x = -2 + 20 * 0.1 = 0, on the mower's path. Columns 24 and 16 begin
        // at 0.4 and -0.4, outside the deck's half width of 0.28.
        Assert.True(field.IsCut(20, 30) && !field.IsCut(24, 30) && !field.IsCut(16, 30));

        // The blades stopped with a click, pushing cuts nothing more.
        game.TapAction();
        Assert.False(cutter.IsCutting);
        var stopped = field.CutCount;
        game.HoldKey(KeyCode.W, 0.5f);
        Assert.Equal(stopped, field.CutCount);
    }

    /// <summary>
    /// Both ways of opening the tablet must end alike, whether the game raises it or the player
    /// presses Tab with the handle in hand.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_over_the_game_while_mowing_puts_the_player_beside_the_mower_and_its_closing_takes_the_handle_again(bool byTab)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var pc = game.Player();
        var mower = TakeMower(game);
        game.HoldKey(KeyCode.W, 0.5f);
        var stood = mower.Transform.Position;

        // A window comes up over the game (as the end-of-job offer does mid-work; the tablet stands in for it),
        // or the player opens the tablet with its key while holding the handle.
        var hud = Greenhand.Game.Tests.Tablet.TabletDriver.Hud;
        if (byTab)
        {
            game.TapKey(KeyCode.Tab);
        }
        else
        {
            hud.OpenTablet();
        }

        game.RunUntil(() => hud.Tablet.MenuShown, 120, "tablet open");
        var tablet = hud.Tablet;
        game.RunSeconds(0.3f);
        Assert.Null(MowMode.Current);
        Assert.False(mower.GameObject.ActiveSelf);
        Assert.Equal(stood.X, pc.Transform.Position.X, 2);
        Assert.Equal(stood.Z, pc.Transform.Position.Z, 2);

        game.Click(tablet.CloseButton);
        game.RunUntilSettled();
        // Nothing here selects the mower again: closing the window alone has to bring the mode and
        // the camera back.
        game.RunUntil(() => mower.Pushing!.CameraOnTool, 120, "camera on the handle again");
        Assert.Same(MowMode.Current, game.Aiming().CurrentMode);
        Assert.Same(mower.Pushing!.cameraHolder, pc.CamController!.Transform.Parent);
        game.RunFrames(2);
        var from = mower.Transform.Position;
        game.HoldKey(KeyCode.W, 0.5f);
        Assert.True(Vector3.Distance(from, mower.Transform.Position) > 0.5f);
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    [InlineData(LanguageEnum.en)]
    [InlineData(LanguageEnum.pl)]
    [InlineData(LanguageEnum.de)]
    [InlineData(LanguageEnum.ru)]
    [InlineData(LanguageEnum.pt)]
    [InlineData(LanguageEnum.es)]
    public void The_mower_hint_is_read_whole_in_every_language(LanguageEnum language)
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var settings = SettingsManager.Instance!;
        var before = settings.Language;
        try
        {
            // Set before the mower is taken out, so the hint is first shown in the language under
            // test.
            settings.Language = TranslationsManager.Instance!.Language(language);
            game.RunFrames(2);
            TakeMower(game);
            var info = game.Hud().GetComponentInChildren<InfoTextsController>(includeInactive: true)!;
            game.RunFrames(3);
            var text = info.textMesh!;
            Assert.Equal(TranslationsManager.Phrase(MowMode.HintPhrase), text.Content);

            // A hint that wraps keeps all its lines inside the line's background.
            Assert.True(text.GetLines().Count == text.VisibleLineCount, $"{text.GetLines().Count} lines, {text.VisibleLineCount} shown");
            Assert.True(info.bg!.RectTransform.ScreenRect.Height >= text.RectTransform.ScreenRect.Height);
        }
        finally
        {
            // Runs even when a check above fails, so the chosen language does not outlast this
            // case.
            settings.Language = before;
        }
    }

    /// <summary>Brings the mower out as the tools wheel does and waits for the camera to reach its handle.</summary>
    internal static LawnMower TakeMower(GameHarness game)
    {
        // Needs a level with its HUD already entered. If the camera does not reach the handle
        // within 120 frames, the wait throws a TimeoutException naming it.
        var tools = ToolsManager.Instance!;
        game.Hud().GetComponentInChildren<ToolsWheel>(includeInactive: true)!.Select(tools.GetToolConfig(ToolType.LawnMower)!);
        var mower = (LawnMower)game.Aiming().GetObject(ToolType.LawnMower)!;
        game.RunUntil(() => mower.Pushing!.CameraOnTool, 120, "camera on the handle");
        game.RunFrames(2);
        return mower;
    }
}
