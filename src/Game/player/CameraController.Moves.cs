using System.Collections;
using System.Numerics;
using Greenhand.Engine;

namespace Code.Player;

// The timed camera moves. Each runs across frames with the frame's step; the ratio is elapsed / time. Turns go
// through quaternions, so a move from yaw 350 to yaw 10 turns 20 degrees, not 340. One move runs at a time: a
// new move (or return) stops the one under way, whose end callback then never runs.
public sealed partial class CameraController
{
    private Coroutine? _move;
    private bool _hasLookAtMove;
    private bool _hasGlobalPose;
    private Quaternion _globalRotation = Quaternion.Identity;

    // The same pose seen from the pivot's parent (the player's camera holder), so the return lands on the head
    // the view left even when the body has walked meanwhile.
    private Transform? _globalParent;
    private Vector3 _globalLocalPosition;
    private Quaternion _globalLocalRotation = Quaternion.Identity;

    /// <summary>A move or return is under way.</summary>
    public bool IsMoving => _move is { IsFinished: false };

    /// <summary>
    /// The look-at move: the pivot rises or sinks to local height <paramref name="yPosition"/> over
    /// <paramref name="time"/> seconds, turning to face <paramref name="target"/>; its local position is
    /// remembered for <see cref="ReturnCameraPosition"/>.
    /// </summary>
    public void MoveAndLookAtTarget(Transform target, float yPosition, float time, Action? onMoveEnd, bool lockInput)
    {
        LockInput = lockInput;
        cameraPosition = Transform.LocalPosition;
        _hasLookAtMove = true;
        StartMove(LookAt(target, yPosition, time, onMoveEnd));
    }

    /// <summary>Back to the height remembered by the look-at move, keeping the pitch; nothing without such a move.</summary>
    public void ReturnCameraPosition(float time)
    {
        if (!_hasLookAtMove)
        {
            return;
        }

        _hasLookAtMove = false;
        StartMove(ReturnLocal(time));
    }

    /// <summary>
    /// The world move to <paramref name="pos"/> and <paramref name="euler"/>. With <paramref name="lockInput"/>
    /// and the view not locked yet, it locks the view and remembers the pose it starts from for
    /// <see cref="ReturnCameraGlobalPosition"/>; a move that starts while locked keeps the first pose.
    /// </summary>
    public void MoveAndRotate(Vector3 pos, Vector3 euler, float time, Action? onMoveEnd, bool lockInput)
    {
        if (!LockInput && lockInput)
        {
            LockInput = true;
            cameraGlobalPosition = Transform.Position;
            _globalRotation = Transform.Rotation;
            cameraGlobalEuler = Rotations.ToEuler(_globalRotation);
            _globalParent = Transform.Parent;
            _globalLocalPosition = Transform.LocalPosition;
            _globalLocalRotation = Transform.LocalRotation;
            _hasGlobalPose = true;
        }

        StartMove(MoveWorld(pos, Rotations.Euler(euler), time, onMoveEnd, unlock: false));
    }

    /// <summary>
    /// Back to the pose remembered by the first locking world move, then the look is free again. The pose is
    /// taken on the pivot's parent as it is now: a body that walked on while the view came back is followed, so
    /// the view never stays behind where the head used to be. Without such a move the view stays where it is;
    /// <paramref name="onMoveEnd"/> still runs, so a caller waiting for it goes on.
    /// </summary>
    public void ReturnCameraGlobalPosition(float time, Action? onMoveEnd)
    {
        if (!_hasGlobalPose)
        {
            onMoveEnd?.Invoke();
            return;
        }

        _hasGlobalPose = false;
        StartMove(ReturnToPose(time, onMoveEnd));
    }

    /// <summary>Back onto the player's camera holder (followed while the body walks), keeping the pitch, then the look is free.</summary>
    public void ReturnCameraLocalPosition(float time, Action? onMoveEnd) => StartMove(ReturnToHolder(time, onMoveEnd));

    private void StartMove(IEnumerator routine)
    {
        if (_move is { IsFinished: false } running)
        {
            StopCoroutine(running);
        }

        _move = null;
        if (!IsActiveAndEnabled)
        {
            // A view that is not live cannot run a routine: it goes to the end at once.
            while (routine.MoveNext())
            {
            }

            return;
        }

        _move = StartCoroutine(routine);
    }

    private static float Ratio(ref float elapsed, float time)
    {
        elapsed += Time.DeltaTime;
        return time > 0f ? Mathf.Clamp01(elapsed / time) : 1f;
    }

    private static float LocalPitch(Quaternion q) => Rotations.ToEuler(q).X;

    private IEnumerator LookAt(Transform target, float yPosition, float time, Action? onMoveEnd)
    {
        var t = Transform;
        var start = cameraPosition;
        var startRotation = t.Rotation;
        var elapsed = 0f;
        while (elapsed < time && Live(target))
        {
            var ratio = Ratio(ref elapsed, time);
            t.LocalPosition = new Vector3(start.X, Mathf.LerpUnclamped(start.Y, yPosition, ratio), start.Z);
            t.Rotation = Rotations.Slerp(startRotation, Facing(target), ratio);
            yield return null;
        }

        t.LocalPosition = new Vector3(start.X, yPosition, start.Z);
        if (Live(target))
        {
            t.Rotation = Facing(target);
        }

        onMoveEnd?.Invoke();
    }

    private IEnumerator ReturnLocal(float time)
    {
        var t = Transform;
        var start = t.LocalPosition;
        var startRotation = t.LocalRotation;
        var end = Rotations.Euler(LocalPitch(startRotation), 0f, 0f);
        var elapsed = 0f;
        while (elapsed < time)
        {
            var ratio = Ratio(ref elapsed, time);
            t.LocalPosition = new Vector3(start.X, Mathf.LerpUnclamped(start.Y, cameraPosition.Y, ratio), start.Z);
            t.LocalRotation = Rotations.Slerp(startRotation, end, ratio);
            yield return null;
        }

        t.LocalPosition = new Vector3(start.X, cameraPosition.Y, start.Z);
        t.LocalRotation = end;
        LockInput = false;
    }

    private IEnumerator MoveWorld(Vector3 pos, Quaternion rotation, float time, Action? onMoveEnd, bool unlock)
    {
        var t = Transform;
        var start = t.Position;
        var startRotation = t.Rotation;
        var elapsed = 0f;
        while (elapsed < time)
        {
            var ratio = Ratio(ref elapsed, time);
            t.Position = Vector3.Lerp(start, pos, ratio);
            t.Rotation = Rotations.Slerp(startRotation, rotation, ratio);
            yield return null;
        }

        t.SetPositionAndRotation(pos, rotation);
        if (unlock)
        {
            LockInput = false;
        }

        onMoveEnd?.Invoke();
    }

    private IEnumerator ReturnToPose(float time, Action? onMoveEnd)
    {
        var t = Transform;
        var start = t.Position;
        var startRotation = t.Rotation;
        var elapsed = 0f;
        while (elapsed < time)
        {
            var ratio = Ratio(ref elapsed, time);
            var (pos, rotation) = RememberedPose();
            t.Position = Vector3.Lerp(start, pos, ratio);
            t.Rotation = Rotations.Slerp(startRotation, rotation, ratio);
            yield return null;
        }

        var (end, endRotation) = RememberedPose();
        t.SetPositionAndRotation(end, endRotation);
        _globalParent = null;
        LockInput = false;
        onMoveEnd?.Invoke();
    }

    // Where the locking move started, read on the parent every frame; the world pose when the view has another
    // parent by now (or the old one is gone).
    private (Vector3 Position, Quaternion Rotation) RememberedPose()
    {
        var parent = _globalParent;
        if (parent is not null && parent && Transform.Parent == parent)
        {
            return (parent.TransformPoint(_globalLocalPosition), parent.Rotation * _globalLocalRotation);
        }

        return (cameraGlobalPosition, _globalRotation);
    }

    private IEnumerator ReturnToHolder(float time, Action? onMoveEnd)
    {
        var t = Transform;
        var start = t.Position;
        var startRotation = t.LocalRotation;
        var end = Rotations.Euler(LocalPitch(startRotation), 0f, 0f);
        var elapsed = 0f;
        while (elapsed < time)
        {
            // The holder is read every frame: a body that walks meanwhile is followed.
            var ratio = Ratio(ref elapsed, time);
            t.Position = Vector3.Lerp(start, HolderPosition, ratio);
            t.LocalRotation = Rotations.Slerp(startRotation, end, ratio);
            yield return null;
        }

        t.Position = HolderPosition;
        t.LocalRotation = end;
        LockInput = false;
        onMoveEnd?.Invoke();
    }

    private Vector3 HolderPosition =>
        PlayerController.Instance is { } player && player ? player.CameraPosition
        : OriginalParent is { } parent && parent ? parent.Position
        : Transform.Position;

    private Quaternion Facing(Transform target)
    {
        var direction = target.Position - Transform.Position;
        return direction.LengthSquared() < 1e-10f ? Transform.Rotation : Rotations.LookRotation(direction);
    }

    private static bool Live(Transform target) => target is not null && target;
}
