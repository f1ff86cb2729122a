using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Greenhand.Engine.Raylib;

/// <summary>Window housekeeping: opening, the screen size, F11/F12 and screenshots.</summary>
public sealed partial class RaylibHost
{
    /// <summary>
    /// Raylib has its own F12 screenshot that writes numbered files into the folder the process started in and
    /// overwrites them on the next run. It writes into the working directory as it was when the window opened, so
    /// the window opens inside a scratch folder that is deleted right after: its copies then fail quietly and ours
    /// (timestamped, in the data folder) are the only ones.
    /// </summary>
    private void OpenWindowWithoutRaylibScreenshots()
    {
        var previous = Environment.CurrentDirectory;
        var scratch = Path.Combine(Path.GetTempPath(), $"greenhand-window-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(scratch);
            Environment.CurrentDirectory = scratch;
            Rl.InitWindow(Options.Width, Options.Height, Options.Title);
        }
        finally
        {
            Environment.CurrentDirectory = previous;
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
                // Nothing should be in it; a left-over empty temp folder is harmless.
            }
        }
    }

    private static void UpdateScreen()
    {
        Screen.SetSize(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        var scale = Rl.GetWindowScaleDPI();
        Screen.Dpi = Screen.DefaultDpi * (scale.X > 0 ? scale.X : 1f);
    }

    private void HandleHostKeys()
    {
        // The input facade reads Raylib's key queue, which also holds taps shorter than a frame.
        if (Rl.IsKeyPressed(KeyboardKey.F11) || Input.GetKeyDown(KeyCode.F11))
        {
            // Borderless fullscreen keeps the desktop resolution: no mode switch, quick to toggle back.
            Rl.ToggleBorderlessWindowed();
            Screen.FullScreen = !Screen.FullScreen;
        }

        if ((Rl.IsKeyPressed(KeyboardKey.F12) || Input.GetKeyDown(KeyCode.F12)) && Options.ScreenshotFolder is not null)
        {
            _pendingShot = Path.Combine(Options.ScreenshotFolder, $"Greenhand_{DateTime.Now:yyyyMMdd_HHmmss_fff}.png");
        }
    }

    /// <summary>The picture drawn so far this frame (read before the buffers swap).</summary>
    private static unsafe Texture2D ReadScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            var texture = new Texture2D(image.Width, image.Height);
            var rowBytes = image.Width * 4;
            var source = new ReadOnlySpan<byte>(image.Data, rowBytes * image.Height);
            var target = texture.RawData;

            // Raylib hands the rows top-down; ours run bottom-up. The screen has no use for alpha.
            for (var y = 0; y < image.Height; y++)
            {
                source.Slice(y * rowBytes, rowBytes).CopyTo(target.Slice((image.Height - 1 - y) * rowBytes, rowBytes));
            }

            for (var i = 3; i < target.Length; i += 4)
            {
                target[i] = 255;
            }

            return texture;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private static void SaveCapture(Texture2D picture, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var tmp = full + ".tmp";
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            File.WriteAllBytes(tmp, picture.EncodeToPNG());
            File.Move(tmp, full, overwrite: true);
            Debug.Log($"screenshot saved: {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"screenshot could not be saved to {path}: {e.Message}");
        }
    }
}
