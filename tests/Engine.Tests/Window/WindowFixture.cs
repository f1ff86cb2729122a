using System.Collections.Concurrent;
using Greenhand.Engine.Raylib;

namespace Greenhand.Engine.Tests.Window;

/// <summary>
/// The one window all window tests share. A GL context belongs to the thread that opened it, and xunit moves
/// tests between threads, so a dedicated thread opens the window once and runs every test body on it, in turn.
/// Use from tests in the "Window" collection marked <see cref="WindowFactAttribute"/>:
/// <c>WindowFixture.Run(host => { ... host.CaptureFrame() ... })</c>. The world is reset before each body.
/// </summary>
public static class WindowFixture
{
    public const int Width = 1280;
    public const int Height = 720;

    private static readonly BlockingCollection<Job> Jobs = new();
    private static readonly object Gate = new();
    private static Thread? _thread;

    /// <summary>Runs the body on the window thread with a fresh world and waits for it; its exceptions surface here.</summary>
    public static void Run(Action<RaylibHost> body)
    {
        EnsureThread();
        var job = new Job(body);
        Jobs.Add(job);
        job.Done.Task.GetAwaiter().GetResult();
    }

    private static void EnsureThread()
    {
        lock (Gate)
        {
            if (_thread is not null)
            {
                return;
            }

            _thread = new Thread(Loop) { IsBackground = true, Name = "window tests" };
            _thread.Start();
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                var close = new Job(null);
                Jobs.Add(close);
                close.Done.Task.Wait(TimeSpan.FromSeconds(5));
            };
        }
    }

    private static void Loop()
    {
        RaylibHost? host = null;
        Exception? openError = null;
        try
        {
            host = new RaylibHost(new RaylibHostOptions { Width = Width, Height = Height, VSync = false, Resizable = false });
            host.Open();
        }
        catch (Exception e)
        {
            openError = e;
        }

        foreach (var job in Jobs.GetConsumingEnumerable())
        {
            if (job.Body is null)
            {
                host?.Close();
                job.Done.TrySetResult();
                return;
            }

            if (openError is not null)
            {
                job.Done.TrySetException(new InvalidOperationException($"the test window did not open: {openError.Message}", openError));
                continue;
            }

            try
            {
                World.ResetForTests();
                job.Body(host!);
                job.Done.TrySetResult();
            }
            catch (Exception e)
            {
                job.Done.TrySetException(e);
            }
        }
    }

    private sealed class Job
    {
        public Job(Action<RaylibHost>? body) => Body = body;

        public Action<RaylibHost>? Body { get; }

        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
