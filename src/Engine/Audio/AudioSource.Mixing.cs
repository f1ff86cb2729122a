using System.Numerics;

namespace Greenhand.Engine.Audio;

/// <summary>The part of the source the mixer drives.</summary>
public sealed partial class AudioSource
{
    // A sound straight to one side still reaches the far ear; full hard panning sounds like headphones gone wrong.
    private const float SpatialPanWidth = 0.7f;

    /// <summary>Adds this source's voices into the block. False once nothing is left to play.</summary>
    internal bool RenderInto(Span<float> stereo, int frames, ListenerPose? listener, int outputRate)
    {
        if (!HasVoices())
        {
            return false;
        }

        if (_paused)
        {
            return true;
        }

        ComputeGains(listener, out var left, out var right);
        _main.Loop = Loop;
        if (_main.Active)
        {
            _main.Render(stereo, frames, Step(_main.Clip!, outputRate), left, right);
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            v.Render(stereo, frames, Step(v.Clip!, outputRate), left * v.VolumeScale, right * v.VolumeScale);
            if (!v.Active)
            {
                Retire(i);
            }
        }

        return HasVoices();
    }

    /// <summary>Moves playback on by <paramref name="frames"/> output frames without sound. False once nothing is left.</summary>
    internal bool AdvanceBy(long frames, int outputRate)
    {
        if (!HasVoices())
        {
            return false;
        }

        if (_paused)
        {
            return true;
        }

        _main.Loop = Loop;
        if (_main.Active)
        {
            _main.Skip(frames, Step(_main.Clip!, outputRate));
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            v.Skip(frames, Step(v.Clip!, outputRate));
            if (!v.Active)
            {
                Retire(i);
            }
        }

        return HasVoices();
    }

    /// <summary>Distance gain of a 3D sound under this source's rolloff (1 inside min distance).</summary>
    internal float DistanceGain(float distance)
    {
        var min = _minDistance;
        var max = MathF.Max(_maxDistance, min);
        if (distance <= min)
        {
            return 1f;
        }

        if (RolloffMode == AudioRolloffMode.Linear)
        {
            return max <= min ? 0f : 1f - Math.Clamp((distance - min) / (max - min), 0f, 1f);
        }

        return min / MathF.Min(distance, max);
    }

    private bool HasVoices() => _main.Active || _oneShots.Count > 0;

    private void Retire(int index)
    {
        var v = _oneShots[index];
        _oneShots.RemoveAt(index);
        v.Stop();
        _spareVoices.Push(v);
    }

    // Pitch is playback speed: clip frames read per output frame, which also converts the clip's rate.
    private double Step(AudioClip clip, int outputRate) => _pitch * (double)clip.SampleRate / outputRate;

    private void ComputeGains(ListenerPose? listener, out float left, out float right)
    {
        var gain = Mute ? 0f : _volume * (OutputGroup ?? AudioEngine.Instance.Mixer.Master).Gain;
        var pan = _pan;
        if (_spatialBlend > 0f && listener is { } ears)
        {
            var offset = Transform.Position - ears.Position;
            var distance = offset.Length();
            var side = distance > 1e-4f ? Vector3.Dot(offset / distance, ears.Right) * SpatialPanWidth : 0f;
            gain *= 1f + ((DistanceGain(distance) - 1f) * _spatialBlend);
            pan += (side - pan) * _spatialBlend;
        }

        // Balance rather than equal-power: a centred sound plays at exactly its volume in both ears.
        left = gain * MathF.Min(1f, 1f - pan);
        right = gain * MathF.Min(1f, 1f + pan);
    }
}
