using System.Numerics;
using Code.JobSystem;
using Code.Player;
using Code.Player.Modes;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Player;

/// <summary>What a player does in a level, on top of the game harness: walk, look, aim, tap and hold.</summary>
internal static class PlayerSteps
{
    public static PlayerController Player(this GameHarness game) =>
        PlayerController.Instance ?? throw new InvalidOperationException($"no player in {game.SceneName}");

    public static PlayerUI Hud(this GameHarness game) =>
        PlayerUI.Instance ?? throw new InvalidOperationException($"no HUD in {game.SceneName}");

    public static PlayerInteractions Aiming(this GameHarness game) => game.Player().Interactions!;

    /// <summary>The player's everyday mode: the tool in hand on what the aim finds.</summary>
    public static ToolMode ToolMode(this GameHarness game) => game.Aiming().ToolMode;

    /// <summary>The pivot's pitch in degrees (positive looking down).</summary>
    public static float Pitch(this GameHarness game) => game.Player().CamController!.Pitch;

    /// <summary>The body's yaw in degrees, -180..180.</summary>
    public static float Yaw(this GameHarness game)
    {
        var f = game.Player().Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }

    /// <summary>Accepts the backyard's mail from the office, as the mail screen does, and waits for the garden.</summary>
    public static void EnterBackyard(this GameHarness game)
    {
        var jobs = JobsManager.Instance ?? throw new InvalidOperationException("no jobs manager");
        Assert.True(jobs.StartJob(jobs.GetMail("Backyard")!));
        game.RunUntil(() => game.InLevel("Backyard"), 600, "backyard");
        game.RunSeconds(0.2f);
    }

    /// <summary>Holds a key down for some seconds of game time, then lets it go.</summary>
    public static void HoldKey(this GameHarness game, KeyCode key, float seconds)
    {
        game.Host.PressKey(key);
        game.RunSeconds(seconds);
        game.Host.ReleaseKey(key);
        game.RunFrames(1);
    }

    /// <summary>Presses a key once (down and up before the next frame).</summary>
    public static void TapKey(this GameHarness game, KeyCode key)
    {
        game.Host.TapKey(key);
        game.RunFrames(2);
    }

    /// <summary>A short click in the middle of the screen: a tap on the action area, where the crosshair aims.</summary>
    public static void TapAction(this GameHarness game)
    {
        game.Host.Click(Screen.Width / 2f, Screen.Height / 2f);
        game.RunFrames(2);
    }

    /// <summary>
    /// Stands the player <paramref name="distance"/> metres (on the ground) in front of the object and looks at
    /// the middle of its colliders, so the aiming ray meets it the way a player lines it up. Only the pose is
    /// set; everything after it (the aim, the prompts, the taps) runs through the game as it would.
    /// </summary>
    public static void AimAt(this GameHarness game, GameObject target, float distance = 0.9f)
    {
        var player = game.Player();
        var aim = CentreOf(target);
        var from = player.Position;
        var flat = new Vector3(aim.X - from.X, 0f, aim.Z - from.Z);
        var dir = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var stand = new Vector3(aim.X - (dir.X * distance), from.Y, aim.Z - (dir.Z * distance));
        player.Body!.Teleport(stand);
        player.Body.Velocity = Vector3.Zero;
        player.Transform.Rotation = Rotations.Euler(0f, MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg, 0f);

        var eye = player.cameraHolder!.Position;
        var toAim = aim - eye;
        var pitch = MathF.Atan2(-toAim.Y, new Vector2(toAim.X, toAim.Z).Length()) * Mathf.Rad2Deg;
        player.CamController!.Transform.LocalRotation = Rotations.Euler(pitch, 0f, 0f);
        game.RunFrames(3);
    }

    public static Vector3 CentreOf(GameObject target)
    {
        var colliders = target.GetComponentsInChildren<Collider>();
        Assert.NotEmpty(colliders);
        var bounds = colliders[0].Bounds;
        foreach (var c in colliders)
        {
            bounds.Encapsulate(c.Bounds);
        }

        return bounds.Center;
    }
}

/// <summary>A mode that leaves the action surface alone, so a test can bind it itself.</summary>
internal sealed class HandsOffMode : PlayerMode
{
}
