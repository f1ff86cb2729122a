using System.Numerics;
using Stopwatch = System.Diagnostics.Stopwatch;
using Code.Interactables;
using Code.Player;
using Code.Tools;
using Greenhand.Engine;

namespace Greenhand.Bench;

/// <summary>
/// A player at work in the garden, driven through real input: pick the tool for the next object (number keys),
/// turn to it and walk (W) for a moment, stand in front of it looking at it (the pose the end-to-end tests set)
/// and hold the left button on it. Times every frame and counts what is allocated while the button is held.
/// </summary>
internal sealed class GardenWork
{
    private const float WalkSeconds = 0.5f;
    private const float HoldSeconds = 1.2f;

    // The first frames of a hold start the stroke (sounds, prompts, the tool's animation): "steady" is after them.
    private const int SettleFrames = 10;

    private readonly HeadlessHost _host;
    private readonly List<Interactable> _work;
    private int _next;
    private long _holdBytes;
    private int _holdFrames;
    private int _objectsDone;
    private int _holds;
    private int _allocatingFrames;
    private long _largest;
    private long _allBytes;

    public GardenWork(HeadlessHost host, List<Interactable> work)
    {
        _host = host;
        _work = work;
    }

    public string Summary =>
        $"{_holds} holds, {_objectsDone} objects finished; allocated while holding {(double)_holdBytes / Math.Max(1, _holdFrames):0} B/frame " +
        $"over {_holdFrames} steady frames, in {_allocatingFrames} of them (largest {_largest} B); " +
        $"{(double)_allBytes / Math.Max(1, _objectsDone):0} B per finished object over all working frames (walks, tool changes, finishes)";

    /// <summary>Every work object the player can hold a tool on: the interactables whose tool has a hold action.</summary>
    public static List<Interactable> Find() => GameObject.FindObjectsOfType<Interactable>()
        .Where(i => i.IsAlive && ToolConfigs.Find(i.ToolNeeded) is { HasOnHoldAction: true })
        .OrderBy(i => i.Transform.Position.X).ThenBy(i => i.Transform.Position.Z)
        .ToList();

    /// <summary>Repeats every work object of the level so there are <paramref name="copies"/> of each, close around it.</summary>
    public static void Repeat(IEnumerable<Interactable> work, int copies)
    {
        var roots = GameObject.FindObjectsOfType<Code.Tasks.Task>().Select(t => t.Transform.Root.GameObject)
            .Concat(work.Select(w => w.Transform.Root.GameObject)).Distinct().ToList();
        foreach (var root in roots)
        {
            var p = root.Transform.Position;
            for (var k = 1; k < copies; k++)
            {
                var offset = new Vector3(((k % 6) - 2.5f) * 0.6f, 0f, ((k / 6) - 2.5f) * 0.6f);
                Templates.Instantiate(root, root.Transform.Parent, p + offset, root.Transform.Rotation);
            }
        }
    }

    /// <summary>A first round of work that is not timed (the code paths warm up).</summary>
    public void Warm()
    {
        var bytes = _holdBytes;
        var frames = _holdFrames;
        var stats = new Stats();
        for (var i = 0; i < 3; i++)
        {
            WorkOnce(stats);
        }

        (_holdBytes, _holdFrames, _holds, _objectsDone, _allocatingFrames, _largest, _allBytes) = (bytes, frames, 0, 0, 0, 0, 0);
    }

    /// <summary>Works through the garden until <paramref name="frames"/> frames have been timed.</summary>
    public Stats Run(int frames)
    {
        var stats = new Stats();
        while (stats.Count < frames && WorkOnce(stats))
        {
        }

        return stats;
    }

    private bool WorkOnce(Stats stats)
    {
        var target = NextTarget();
        if (target is null)
        {
            return false;
        }

        var player = PlayerController.Instance!;
        if (ToolsManager.Instance?.CurrentTool?.Type != target.ToolNeeded)
        {
            for (var key = KeyCode.Alpha1; key <= KeyCode.Alpha9 && ToolsManager.Instance?.CurrentTool?.Type != target.ToolNeeded; key++)
            {
                _host.TapKey(key);
                Frames(stats, 2);
            }
        }

        Face(player, target.Transform.Position);
        _host.PressKey(KeyCode.W);
        Frames(stats, (int)(WalkSeconds / _host.FrameSeconds));
        _host.ReleaseKey(KeyCode.W);
        Frames(stats, 1);

        AimAt(player, target.GameObject);
        Frames(stats, 3);
        _host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        _host.MouseDown();
        Frames(stats, SettleFrames);
        var holdFrames = (int)(HoldSeconds / _host.FrameSeconds);
        for (var i = 0; i < holdFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frame(stats);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            _holdBytes += bytes;
            _holdFrames++;
            if (bytes > 0)
            {
                _allocatingFrames++;
                _largest = Math.Max(_largest, bytes);
            }
        }

        _host.MouseUp();
        Frames(stats, 3);
        _holds++;
        if (!target.IsAlive || target.Progress >= 1f)
        {
            _objectsDone++;
        }

        return true;
    }

    private Interactable? NextTarget()
    {
        for (var tries = 0; tries < _work.Count; tries++)
        {
            var w = _work[_next];
            _next = (_next + 1) % _work.Count;
            if (w.IsAlive && w.GameObject.ActiveInHierarchy && w.Progress < 1f)
            {
                return w;
            }
        }

        return null;
    }

    private void Frames(Stats stats, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(stats);
        }
    }

    private void Frame(Stats stats)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        _host.Step();
        stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        _allBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    private static void Face(PlayerController player, Vector3 point)
    {
        var d = point - player.Position;
        if (new Vector2(d.X, d.Z).LengthSquared() > 1e-6f)
        {
            player.Transform.Rotation = Rotations.Euler(0f, MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, 0f);
        }
    }

    // Stands the player a little in front of the object, looking at the middle of its colliders.
    private static void AimAt(PlayerController player, GameObject target, float distance = 0.9f)
    {
        var colliders = target.GetComponentsInChildren<Collider>();
        if (colliders.Length == 0)
        {
            return;
        }

        var bounds = colliders[0].Bounds;
        foreach (var c in colliders)
        {
            bounds.Encapsulate(c.Bounds);
        }

        var aim = bounds.Center;
        var from = player.Position;
        var flat = new Vector3(aim.X - from.X, 0f, aim.Z - from.Z);
        var dir = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        player.Body!.Teleport(new Vector3(aim.X - (dir.X * distance), from.Y, aim.Z - (dir.Z * distance)));
        player.Body.Velocity = Vector3.Zero;
        player.Transform.Rotation = Rotations.Euler(0f, MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg, 0f);
        var toAim = aim - player.cameraHolder!.Position;
        var pitch = MathF.Atan2(-toAim.Y, new Vector2(toAim.X, toAim.Z).Length()) * Mathf.Rad2Deg;
        player.CamController!.Transform.LocalRotation = Rotations.Euler(pitch, 0f, 0f);
    }
}
