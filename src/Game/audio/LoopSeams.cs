namespace Code.Audio;

/// <summary>Turns a run of sound that does not repeat (filtered noise) into a loop without a click.</summary>
internal static class LoopSeams
{
    /// <summary>
    /// The first <paramref name="loopFrames"/> frames of <paramref name="samples"/> as a loop: the stretch just
    /// past the loop fades out over its start while the start fades in, so the loop's end runs straight on into
    /// its own beginning. Needs at least loopFrames + fadeFrames samples.
    /// </summary>
    public static float[] Close(float[] samples, int loopFrames, int fadeFrames)
    {
        if (samples.Length < loopFrames + fadeFrames)
        {
            throw new ArgumentException($"{samples.Length} samples are too few to close a loop of {loopFrames} with a fade of {fadeFrames}", nameof(samples));
        }

        var loop = new float[loopFrames];
        Array.Copy(samples, loop, loopFrames);
        for (var i = 0; i < fadeFrames; i++)
        {
            // Equal power: noise does not cancel or build up, so the crossing neither dips nor swells.
            var t = (i + 0.5f) / fadeFrames;
            var fadeIn = MathF.Sin(t * MathF.PI / 2f);
            var fadeOut = MathF.Cos(t * MathF.PI / 2f);
            loop[i] = (samples[i] * fadeIn) + (samples[loopFrames + i] * fadeOut);
        }

        return loop;
    }
}
