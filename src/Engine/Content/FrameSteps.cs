namespace Greenhand.Engine;

/// <summary>
/// Runs a piece of loading work one step per frame from the world's AfterUpdate hook, reporting each step's
/// progress, and completes the operation after the last step. Work asked for during a frame begins on the
/// next one, so an operation never finishes in the frame that started it. A failing step is logged and the
/// operation still completes.
/// </summary>
internal static class FrameSteps
{
    public static void Run(AsyncOperation operation, IEnumerator<float> steps, string what)
    {
        var world = World.Current;
        var askedInFrame = world.InFrame ? Time.FrameCount : -1;
        Action? tick = null;
        tick = () =>
        {
            if (Time.FrameCount == askedInFrame)
            {
                return;
            }

            bool more;
            try
            {
                more = steps.MoveNext();
                if (more)
                {
                    operation.ReportProgress(MathF.Min(steps.Current, 0.99f));
                }
            }
            catch (Exception e)
            {
                Debug.LogError($"{what} failed: {e}");
                more = false;
            }

            if (!more)
            {
                world.AfterUpdate.Unsubscribe(tick!);
                steps.Dispose();
                operation.Complete();
            }
        };
        world.AfterUpdate.Subscribe(tick);
    }
}
