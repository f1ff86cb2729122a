/*
 * Compares the engine's UI frame with a hand-written Raylib frame that draws the same picture. The
 * canvas is built and run for 60 frames first, then its screen rectangles, colours and labels are
 * copied once into flat lists for the raw loop. Layout and hit testing are timed on their own,
 * after which canvas and raw frames are timed in alternating blocks and reported as ratios. Both
 * loops share one window and one font, so the font must outlive them and the pinned label bytes
 * may be released only after the last raw frame.
 */
using System.Numerics;
using System.Text;
using Greenhand.Engine;
using Greenhand.Engine.Raylib;
using Greenhand.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Greenhand.Bench;

/// <summary>
/// UI cost: a canvas of 500 buttons (a tinted image and a label each) with the mouse sweeping over them, so
/// every frame lays out, hit-tests, updates hover tints and draws; against a bare Raylib loop drawing the
/// same rectangles and the same strings with the same font atlases at the same places. Needs a display (run
/// under xvfb-run); vsync is off. <c>dotnet run -c Release --project bench/Bench -- ui [controls] [frames]</c>
/// </summary>
public static unsafe class UiBenchmark
{
    /// <summary>
    /// Returns 2 when there is no display and 0 after a full run; the printed ratios do not affect
    /// the exit code.
    /// </summary>
    public static int Run(string[] args)
    {
        var controls = args.Length > 0 && int.TryParse(args[0], out var c) ? c : 500;
        var frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 600;
        if (!RaylibHost.DisplayAvailable)
        {
            Console.Error.WriteLine("ui: needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }

        World.ResetForTests();
        using var host = new RaylibHost(new RaylibHostOptions { VSync = false, Resizable = false });
        host.Open();
        Screen.SetSize(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        using var font = UiFont.Load();
        // Layout then measures text with the same font the renderer draws with. The setting is
        // static, so it is put back before the font is disposed on return.
        TextMetrics.Measurer = font;
        var renderer = new UiRenderer(font);
        var buttons = Build(controls);
        var state = new InputState();
        var frame = 0;

        // One whole canvas frame. The mouse position has to reach Input before Tick, or the hover
        // of this frame would be worked out from the previous position.
        void Ours()
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(new RlColor(40, 60, 50, 255));
            state.Clear();
            state.MoveMouse(Sweep(frame++));
            Input.BeginFrame(state);
            World.Current.Tick(1f / 60f);
            renderer.DrawAll();
            Rl.EndDrawing();
            World.Current.EndFrame();
        }

        // Converted to a delegate once, so the timed loop does not allocate a new one per call and
        // count it as the canvas's own.
        Action ours1 = Ours;
        for (var i = 0; i < 60; i++)
        {
            ours1();
        }

        var (raw, freeRaw) = PrepareRaw(buttons, font);
        for (var i = 0; i < 60; i++)
        {
            raw();
        }

        // Headless part alone: layout and the pointer pass, no drawing.
        var layout = new Stats();
        // These calls advance the same frame counter as the drawn frames, so the sweep carries on
        // from where it stood.
        var hit = new Stats();
        for (var i = 0; i < 300; i++)
        {
            layout.Measure(EventSystem.LayoutAll);
            hit.Measure(() => EventSystem.Raycast(Sweep(frame++)));
        }

        var ours = new Stats();
        var rawStats = new Stats();
        long allocated = 0;
        // Alternating in blocks spreads slow drift, such as clock speed or other load, over both
        // sides. With 120 frames the blocks are 50, 50 and 20.
        const int block = 50;
        for (var done = 0; done < frames; done += block)
        {
            var n = Math.Min(block, frames - done);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < n; i++)
            {
                ours.Measure(ours1);
            }

            // Only the canvas block lies between the two readings, so the raw loop's allocations
            // stay out of the figure.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            for (var i = 0; i < n; i++)
            {
                rawStats.Measure(raw);
            }
        }

        freeRaw();
        Console.WriteLine($"ui {buttons.Count} buttons ({renderer.DrawnElements} elements drawn), {Screen.Width}x{Screen.Height}, {frames} frames, vsync off");
        Console.WriteLine($"  canvas    : {ours}; allocated {allocated / (double)frames:0} B/frame");
        Console.WriteLine($"  raw raylib: {rawStats}");
        Console.WriteLine($"  ratio p50 {ours.Percentile(50) / rawStats.Percentile(50):0.00}, p99 {ours.Percentile(99) / rawStats.Percentile(99):0.00}");
        Console.WriteLine($"  layout of every canvas alone: {layout}");
        Console.WriteLine($"  one hit test alone          : {hit}");
        TextMetrics.Measurer = ApproximateTextMeasurer.Instance;
        World.Current.Quit();
        return 0;
    }

    /// <summary>The mouse sweeps the screen in rows, so hover moves from button to button.</summary>
    private static Vector2 Sweep(int frame) =>
        new((frame * 37) % Screen.Width, (frame * 11 % Screen.Height) + 0.5f);

    private static List<Button> Build(int count)
    {
        var canvas = UiFactory.CreateCanvas("Bench");
        // Picks a grid of roughly square cells on a 1920 x 1080 layout. For 500 buttons the root
        // of 888.9 is 29.8, giving 30 columns, then 17 rows, with cells 64 wide and about 63.5
        // high.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count * 16f / 9f));
        var rows = (int)MathF.Ceiling(count / (float)columns);
        var w = 1920f / columns;
        var h = 1080f / rows;
        var list = new List<Button>(count);
        for (var i = 0; i < count; i++)
        {
            var b = UiFactory.CreateButton(canvas.Transform, $"b{i}", $"Item {i}", 18f);
            var r = b.GetComponent<UIRect>()!;
            r.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
            r.Pivot = new Vector2(0f, 1f);
            // Anchor and pivot are both top left, so y goes negative downwards. The 2 unit inset
            // and the size cut by 4 leave a 4 unit gap between neighbours.
            r.AnchoredPosition = new Vector2((i % columns) * w + 2f, -((i / columns) * h) - 2f);
            r.SizeDelta = new Vector2(w - 4f, h - 4f);
            list.Add(b);
        }

        EventSystem.LayoutAll();
        return list;
    }

    /// <summary>The same rectangles and labels, positions taken from our layout once, drawn with plain Raylib calls.</summary>
    private static (Action Frame, Action Free) PrepareRaw(List<Button> buttons, UiFont font)
    {
        var rects = new List<(Rectangle Rect, RlColor Color)>();
        var labels = new List<(int Offset, Vector2 At, float Size)>();
        var bytes = new List<byte>();
        foreach (var b in buttons)
        {
            var image = b.GetComponent<Greenhand.Engine.UI.Image>()!;
            var r = image.RectTransform.ScreenRect;
            // Read once, so the raw loop keeps this colour and does not follow later hover tints.
            Color32 col = image.DrawColor;
            rects.Add((new Rectangle(r.X, r.Y, r.Width, r.Height), new RlColor(col.R, col.G, col.B, col.A)));
            var text = b.GetComponentInChildren<Text>()!;
            var tr = text.RectTransform.ScreenRect;
            var offset = text.GetLineOffset(0) * text.RectTransform.PixelsPerUnit;
            // The offset is taken before the text is appended, so it marks the label's first byte.
            // A six-byte label plus its zero puts the next one at 7.
            labels.Add((bytes.Count, new Vector2(MathF.Round(tr.X + offset.X), MathF.Round(tr.Y + offset.Y + (text.FontSize * text.RectTransform.PixelsPerUnit.Y * 0.1f))), text.FontSize * text.RectTransform.PixelsPerUnit.Y));
            bytes.AddRange(Encoding.UTF8.GetBytes(text.Content));
            bytes.Add(0);
        }

        var utf8 = bytes.ToArray();
        // Frame keeps a raw pointer into this array between calls, so the collector must not move
        // it until Free runs.
        var pin = System.Runtime.InteropServices.GCHandle.Alloc(utf8, System.Runtime.InteropServices.GCHandleType.Pinned);
        var basePtr = (sbyte*)pin.AddrOfPinnedObject();
        var white = new RlColor(245, 247, 240, 255);

        void Frame()
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(new RlColor(40, 60, 50, 255));
            foreach (var (rect, color) in rects)
            {
                Rl.DrawRectangleRec(rect, color);
            }

            foreach (var (offset, at, size) in labels)
            {
                // The text is read from the pointer up to its zero byte, so no string is converted
                // per frame.
                Rl.DrawTextEx(font.AtlasFor(size), basePtr + offset, at, size, 0f, white);
            }

            Rl.EndDrawing();
        }

        return (Frame, () => pin.Free());
    }
}
