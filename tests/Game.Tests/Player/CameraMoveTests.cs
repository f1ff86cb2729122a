/*
 * Checks the camera's scripted moves in a booted office: MoveAndRotate to a world pose, the
 * look-at move started by the player, and the returns that undo them. A locking move remembers the
 * pose from before it and keeps the view locked after it has arrived, until a return brings that
 * pose back and unlocks. Moves advance only while the harness runs frames, except those of zero
 * time, which land inside the call. End callbacks are counted to show that each fires once, or not
 * at all for a move that was replaced.
 */
using System.Numerics;
using Code.Player;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Player;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class CameraMoveTests
{
    /// <summary>
    /// Five frames let the level and player settle before a pose is read. The caller owns the game
    /// and must dispose it, hence the "using var _ = game" after each deconstruction.
    /// </summary>
    private static (GameHarness Game, CameraController Camera) Office()
    {
        var game = GameHarness.Boot();
        game.EnterOffice();
        game.RunFrames(5);
        return (game, game.Player().CamController!);
    }

    /// <summary>
    /// Heading from the forward vector: 0 along +Z, 90 along +X. The result lies between -180 and
    /// 180, so a turn to 350 reads as -10.
    /// </summary>
    private static float YawOf(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * Mathf.Rad2Deg;

    [Fact]
    public void A_world_move_turns_the_short_way_and_the_global_return_brings_back_the_pose_from_before()
    {
        var (game, camera) = Office();
        using var _ = game;
        // From 350 to 10 the short way is 20 degrees through north, while the long way is 340
        // degrees through south.
        game.Player().Transform.Rotation = Rotations.Euler(0f, 350f, 0f);
        game.RunFrames(1);
        var start = (camera.Transform.Position, camera.Transform.Rotation);
        var target = start.Position + new Vector3(0.5f, 0.4f, 0.5f);
        var ends = 0;

        camera.MoveAndRotate(target, new Vector3(0f, 10f, 0f), 0.5f, () => ends++, lockInput: true);
        var widest = 0f;
        for (var i = 0; i < 40; i++)
        {
            // Measured on each frame, because the end pose is the same whichever way the camera
            // turned. The short way stays within 10 degrees of north; the long way would pass 180.
            widest = MathF.Max(widest, MathF.Abs(Mathf.DeltaAngle(0f, YawOf(camera.Transform))));
            game.RunFrames(1);
        }

        Assert.True(widest <= 10.01f, $"the turn swung {widest} degrees away from north");
        Assert.Equal(1, ends);
        // Arriving does not unlock the view; that is left to the return.
        Assert.True(camera.LockInput);
        Assert.Equal(10f, YawOf(camera.Transform), 2);
        Assert.True(Vector3.Distance(target, camera.Transform.Position) < 1e-4f);

        var back = 0;
        camera.ReturnCameraGlobalPosition(0.3f, () => back++);
        game.RunSeconds(0.5f);
        Assert.Equal(1, back);
        Assert.False(camera.LockInput);
        Assert.True(Vector3.Distance(start.Position, camera.Transform.Position) < 1e-4f);
        Assert.True(Rotations.Angle(start.Rotation, camera.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_move_of_no_time_lands_at_once_and_a_new_move_stops_the_running_one()
    {
        var (game, camera) = Office();
        using var _ = game;
        var before = (camera.Transform.Position, camera.Transform.Rotation);
        var home = before.Position;
        var (first, second, instant) = (0, 0, 0);

        camera.MoveAndRotate(home + new Vector3(0f, 1f, 0f), new Vector3(0f, 90f, 0f), 0f, () => instant++, lockInput: true);
        // No frame has run since the call, so the callback must have fired inside it.
        Assert.Equal(1, instant);
        Assert.Equal(90f, YawOf(camera.Transform), 2);

        camera.MoveAndRotate(home + new Vector3(2f, 0f, 0f), Vector3.Zero, 1f, () => first++, lockInput: true);
        game.RunSeconds(0.2f);
        camera.MoveAndRotate(home + new Vector3(-1f, 0f, 0f), new Vector3(20f, 0f, 0f), 0.3f, () => second++, lockInput: true);
        // Together with the 0.2 seconds above this outlasts the first move's full second. Had that
        // move gone on, it would have ended by now and raised its count or shifted the camera.
        game.RunSeconds(1.2f);
        Assert.Equal((0, 1), (first, second));
        Assert.True(Vector3.Distance(home + new Vector3(-1f, 0f, 0f), camera.Transform.Position) < 1e-4f);

        // All three locked the view; the return goes back to the pose before the first of them.
        camera.ReturnCameraGlobalPosition(0f, null);
        Assert.True(Vector3.Distance(before.Position, camera.Transform.Position) < 1e-4f);
        Assert.True(Rotations.Angle(before.Rotation, camera.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_return_without_a_move_before_it_leaves_the_view_where_it_is()
    {
        var (game, camera) = Office();
        using var _ = game;
        var before = (camera.Transform.LocalPosition, camera.Transform.LocalRotation);
        var ends = 0;

        // Nothing was remembered, so neither return has a pose to go to, and neither may fall back
        // on some default one.
        camera.ReturnCameraPosition(0.2f);
        camera.ReturnCameraGlobalPosition(0.2f, () => ends++);
        game.RunSeconds(0.4f);

        Assert.Equal(1, ends); // a caller waiting for the end goes on
        Assert.Equal(before.LocalPosition, camera.Transform.LocalPosition);
        Assert.True(Rotations.Angle(before.LocalRotation, camera.Transform.LocalRotation) < 0.01f);
        Assert.False(camera.LockInput);
    }

    [Fact]
    public void The_look_at_move_and_its_return_keep_the_pitch_and_the_local_return_follows_a_walking_body()
    {
        var (game, camera) = Office();
        using var _ = game;
        var player = game.Player();
        var holder = player.cameraHolder!;
        var hole = new GameObject("Planting Hole");
        hole.Transform.Position = player.Position + new Vector3(0f, 0f, 1f);
        var height = camera.Transform.LocalPosition.Y;

        // The -0.8 is the camera's height in its holder's space, as the check after the move
        // shows.
        player.MoveAndLockCamera(hole.Transform, -0.8f, 0.3f, null);
        game.RunSeconds(0.4f);
        Assert.True(camera.LockInput);
        Assert.Equal(-0.8f, camera.Transform.LocalPosition.Y, 3);
        // A positive pitch looks down, here at the hole one unit ahead.
        var down = camera.Pitch;
        Assert.InRange(down, 20f, 80f);
        player.ReturnAndUnlockCamera(0.3f);
        game.RunSeconds(0.4f);
        Assert.False(camera.LockInput);
        Assert.Equal(height, camera.Transform.LocalPosition.Y, 3);
        // The return restores the height but not the old view angle, so the player goes on looking
        // where the move left the eyes.
        Assert.Equal(down, camera.Pitch, 1);

        // Puts the camera away from its holder, in place and locked at once, so that the local
        // return has a distance to cover.
        camera.MoveAndRotate(holder.Position + new Vector3(1f, 0.5f, 0f), new Vector3(0f, 45f, 0f), 0f, null, lockInput: true);
        var ends = 0;
        // Held during the whole return so that the body moves meanwhile. A return to a fixed world
        // point would end behind the player, but one in the holder's space ends at the holder.
        game.Host.PressKey(KeyCode.A);
        player.ReturnLocalCamera(0.5f, () => ends++);
        game.RunSeconds(0.6f);
        game.Host.ReleaseKey(KeyCode.A);
        game.RunFrames(1);
        Assert.Equal(1, ends);
        Assert.True(Vector3.Distance(holder.Position, camera.Transform.Position) < 0.05f);
        // Home for the local return is no rotation relative to the holder, whatever way the body
        // faces.
        Assert.True(Rotations.Angle(Quaternion.Identity, camera.Transform.LocalRotation) < 0.5f);
    }
}
