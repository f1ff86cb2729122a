/*
 * Checks how the audio engine behaves with missing, failing, working and real output devices.
 * Tests install a device through `UseDevice` or `RaylibAudioDevice.Attach`, let a `HeadlessHost`
 * run frames, then read the source, the captured log and the fake's counters.
 * `AudioEngine.Instance` is shared static state, so the class joins the "World" collection, which
 * xUnit runs one test at a time, and its constructor resets the world before each case.
 */
using Greenhand.Engine.Audio;
using Greenhand.Engine.Raylib.Audio;
using static Greenhand.Engine.Tests.Audio.AudioFixtures;

namespace Greenhand.Engine.Tests.Audio;

[Collection("World")]
public sealed class AudioDeviceTests
{
    public AudioDeviceTests() => World.ResetForTests();

    private sealed class FakeDevice(bool ready, bool throwsOnUpdate) : IAudioDevice
    {
        public bool IsReady { get; } = ready;

        public bool Disposed { get; private set; }

        public int Updates { get; private set; }

        public void Update(AudioEngine engine, float deltaSeconds)
        {
            // Counted before the throw, so a failing call still shows up in `Updates`.
            Updates++;
            if (throwsOnUpdate)
            {
                throw new IOException("device unplugged");
            }
        }

        public void Dispose() => Disposed = true;
    }

    public static TheoryData<string> SilentMachines => new() { "none", "headless", "not ready", "fails while playing" };

    /// <summary>
    /// The last arm takes any other name, here "fails while playing". Each call builds a new
    /// device, so the theory can install two separate ones of the same kind.
    /// </summary>
    private static IAudioDevice? Make(string kind) => kind switch
    {
        "none" => null,
        "headless" => new NullAudioDevice(),
        "not ready" => new FakeDevice(ready: false, throwsOnUpdate: false),
        _ => new FakeDevice(ready: true, throwsOnUpdate: true),
    };

    [Theory]
    [MemberData(nameof(SilentMachines))]
    public void Without_sound_the_game_warns_once_and_playback_still_follows_real_time(string kind)
    {
        using var log = Debug.Capture();
        var engine = AudioEngine.Instance;
        var first = Make(kind);
        engine.UseDevice(first);
        // Installing a second silent device must not repeat the warning, and it must dispose the
        // first, which is checked below.
        engine.UseDevice(Make(kind));
        var source = Source(Constant(0.5f, Rate / 2));
        source.Play();
        var host = new HeadlessHost(frameSeconds: 0.02f);

        // 10 frames of 0.02 s make 0.2 s of a half-second clip, so it is still playing. Another 20
        // bring the total to 0.6 s, past its end.
        host.RunFrames(10);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.16f, 0.2f);
        host.RunFrames(20);
        Assert.False(source.IsPlaying);

        Assert.False(engine.HasSound);
        Assert.Equal(new[] { AudioEngine.NoDeviceWarning }, log.Warnings);
        if (first is FakeDevice fake)
        {
            Assert.True(fake.Disposed);
        }

        if (kind == "fails while playing")
        {
            // The device would throw on any frame that pumps it, yet 30 frames may leave just one
            // error.
            Assert.Single(log.Errors, e => e.Contains("device unplugged"));
        }
        else
        {
            Assert.Empty(log.Errors);
        }
    }

    [Fact]
    public void A_ready_device_is_pumped_once_per_frame_and_closed_at_shutdown()
    {
        var device = new FakeDevice(ready: true, throwsOnUpdate: false);
        AudioEngine.Instance.UseDevice(device);
        var host = new HeadlessHost();

        host.RunFrames(5);
        AudioEngine.Instance.Shutdown();
        // Frames after shutdown must not reach the device, so the count stays at the 5 from
        // before.
        host.RunFrames(5);

        Assert.Equal(5, device.Updates);
        Assert.True(device.Disposed);
    }

    [Fact]
    public void Opening_the_real_device_never_throws_and_the_game_runs_either_way()
    {
        using var log = Debug.Capture();
        var hasSound = RaylibAudioDevice.Attach();
        // Silence: on a machine with speakers this test should not make a sound.
        var source = Source(Constant(0f, Rate / 10));
        source.Play();
        new HeadlessHost().RunFrames(5);
        AudioEngine.Instance.Shutdown();

        // Whether the machine has sound or not, the return value and the warning must agree: true
        // without the warning, false with it.
        Assert.Equal(hasSound, !log.Warnings.Contains(AudioEngine.NoDeviceWarning));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Opening_the_real_device_prints_nothing_of_the_native_libraries_on_stderr()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var console = Debug.ConsoleEnabled;
        // Keeps the engine's own console output from being mistaken for native output.
        Debug.ConsoleEnabled = false;
        var path = Path.Combine(Path.GetTempPath(), "greenhand-stderr-" + Guid.NewGuid().ToString("N"));
        string printed;
        try
        {
            // The native libraries write to the process's stderr directly, past .NET's Console.
            using (var file = new FileStream(path, FileMode.Create, FileAccess.Write))
            {
                // Descriptor 2 is stderr. A duplicate is kept first, because `dup2` then makes 2
                // refer to the temp file and the old target would otherwise be lost.
                var saved = NativeStderr.dup(2);
                NativeStderr.dup2((int)file.SafeFileHandle.DangerousGetHandle(), 2);
                try
                {
                    RaylibAudioDevice.Attach();
                    AudioEngine.Instance.Shutdown();
                }
                finally
                {
                    // Restored even if opening the device throws, or later stderr output of the
                    // whole test process would still go to the file. The duplicate is closed so
                    // that no descriptor leaks.
                    NativeStderr.dup2(saved, 2);
                    NativeStderr.close(saved);
                }
            }

            printed = File.ReadAllText(path);
        }
        finally
        {
            Debug.ConsoleEnabled = console;
            File.Delete(path);
        }

        Assert.Equal(string.Empty, printed);
    }

    /// <summary>
    /// The runtime binds these libc functions on first call, so platforms that return early never
    /// look for the library.
    /// </summary>
    private static class NativeStderr
    {
        [System.Runtime.InteropServices.DllImport("libc")]
        public static extern int dup(int handle);

        [System.Runtime.InteropServices.DllImport("libc")]
        public static extern int dup2(int from, int to);

        [System.Runtime.InteropServices.DllImport("libc")]
        public static extern int close(int handle);
    }
}
