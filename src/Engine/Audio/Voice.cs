namespace Greenhand.Engine.Audio;

/// <summary>One clip playing at a position: a source's main voice or one of its one-shots.</summary>
internal sealed class Voice
{
    public AudioClip? Clip;

    /// <summary>Read position in clip frames; fractional when pitch or sample rates differ.</summary>
    public double Position;

    public bool Loop;
    public float VolumeScale = 1f;
    public bool Active;

    // The gains of the last block, so a volume or pan change glides over one block instead of clicking.
    private bool _hasGain;
    private float _lastLeft;
    private float _lastRight;

    public void Start(AudioClip clip, double startFrame, bool loop, float volumeScale)
    {
        Clip = clip;
        Position = startFrame;
        Loop = loop;
        VolumeScale = volumeScale;
        Active = clip.FrameCount > 0;
        _hasGain = false;
    }

    public void Stop()
    {
        Active = false;
        Clip = null;
        Position = 0;
    }

    /// <summary>Adds <paramref name="frames"/> frames into the interleaved stereo buffer, reading <paramref name="step"/> clip frames per output frame.</summary>
    public void Render(Span<float> stereo, int frames, double step, float left, float right)
    {
        var clip = Clip!;
        var data = clip.Data;
        var n = clip.FrameCount;
        var startLeft = _hasGain ? _lastLeft : left;
        var startRight = _hasGain ? _lastRight : right;
        var slopeLeft = (left - startLeft) / frames;
        var slopeRight = (right - startRight) / frames;
        _lastLeft = left;
        _lastRight = right;
        _hasGain = true;

        var stereoClip = clip.Channels == 2;
        var pos = Position;
        for (var i = 0; i < frames; i++)
        {
            if (pos >= n)
            {
                if (!Loop)
                {
                    break;
                }

                pos = Wrap(pos, n);
            }

            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var i1 = i0 + 1;
            if (i1 >= n)
            {
                // A loop reads across the seam; a one-shot holds its last sample for the final fraction.
                i1 = Loop ? 0 : i0;
            }

            float sampleLeft, sampleRight;
            if (stereoClip)
            {
                var a = data[2 * i0];
                var b = data[(2 * i0) + 1];
                sampleLeft = a + ((data[2 * i1] - a) * frac);
                sampleRight = b + ((data[(2 * i1) + 1] - b) * frac);
            }
            else
            {
                var a = data[i0];
                sampleLeft = a + ((data[i1] - a) * frac);
                sampleRight = sampleLeft;
            }

            stereo[2 * i] += sampleLeft * (startLeft + (slopeLeft * i));
            stereo[(2 * i) + 1] += sampleRight * (startRight + (slopeRight * i));
            pos += step;
        }

        Finish(pos, n);
    }

    /// <summary>Moves on without producing sound (no device): the same end and wrap rules as <see cref="Render"/>.</summary>
    public void Skip(long frames, double step)
    {
        var n = Clip!.FrameCount;
        Finish(Position + (step * frames), n);
    }

    private void Finish(double pos, int n)
    {
        if (pos >= n)
        {
            if (!Loop)
            {
                Active = false;
                pos = n;
            }
            else
            {
                pos = Wrap(pos, n);
            }
        }

        Position = pos;
    }

    private static double Wrap(double pos, int n) => pos - (n * Math.Floor(pos / n));
}
