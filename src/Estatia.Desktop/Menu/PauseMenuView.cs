/*
 * Works in three steps that share _scale, _panel and _rows: Layout places the rows, HandleInput
 * tests the pointer against them, and Draw paints them. Row i belongs to menu item i, so Layout
 * must run again before Draw when input has changed the page or the window size has changed. Input
 * goes to PauseMenu's methods, and drawing reads its Items and Selected back. Text widths are
 * measured once at MeasureSize and scaled from there.
 */
using System.Numerics;
using Estatia.Desktop.Rendering;
using Raylib_cs;

namespace Estatia.Desktop;

/// <summary>
/// Draws the pause menu over the frozen scene and feeds it the keyboard, the gamepad and the pointer. Sizes follow
/// the window's height (the game's 1080 x 1920 layout), narrowed to fit a wide or thin window.
/// </summary>
public sealed class PauseMenuView
{
    /// <summary>
    /// Widths are taken to grow in line with the text size, so a run 300 wide at 100 counts as 150
    /// wide at 50.
    /// </summary>
    private const float MeasureSize = 100f;

    private static readonly Color Dim = new(18, 22, 38, 170);
    private static readonly Color Panel = new(250, 247, 240, 250);
    private static readonly Color Ink = new(44, 50, 72, 255);
    private static readonly Color Soft = new(96, 104, 128, 255);
    private static readonly Color Highlight = new(255, 214, 120, 255);
    private static readonly Color Track = new(214, 210, 200, 255);
    private static readonly Color Fill = new(92, 170, 120, 255);

    private readonly TextDrawer _text;
    private readonly Dictionary<string, (byte[] Utf8, float Width)> _runs = new(StringComparer.Ordinal);
    /// <summary>
    /// May be longer than the item list; entries past the item count are left over from earlier
    /// layouts.
    /// </summary>
    private Rectangle[] _rows = new Rectangle[16];
    private Rectangle _panel;
    private float _scale;
    /// <summary>
    /// Set by a press on a slider row and kept until the button is up, so a button pressed
    /// elsewhere and moved onto a slider does not change it.
    /// </summary>
    private bool _dragging;

    public PauseMenuView(TextDrawer text) => _text = text;

    /// <summary>True when the key or button that opens the menu went down this frame.</summary>
    public static bool TogglePressed() =>
        Raylib.IsKeyPressed(KeyboardKey.Escape)
        || Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight);

    /// <summary>Keys, pad and pointer for an open menu; call after <see cref="Layout"/>.</summary>
    public void HandleInput(PauseMenu menu)
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        // Several keys in one frame act in this order, each on the page and row the one before it
        // left.
        if (Pressed(KeyboardKey.Up, KeyboardKey.W) || pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceUp)) menu.MoveSelection(-1);
        if (Pressed(KeyboardKey.Down, KeyboardKey.S) || pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceDown)) menu.MoveSelection(1);
        if (Pressed(KeyboardKey.Left, KeyboardKey.A) || pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceLeft)) menu.Adjust(-1);
        if (Pressed(KeyboardKey.Right, KeyboardKey.D) || pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceRight)) menu.Adjust(1);
        if (Pressed(KeyboardKey.Enter, KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)
            || pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown))
            menu.Activate();
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight)) menu.GoBack();
        // Choosing Resume or going back may have closed the menu just now, and then no rows are
        // left to point at.
        if (!menu.IsOpen) return;

        var mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!down) _dragging = false;
        // The keys above may have opened a page with more rows than the last Layout made room for;
        // the smaller count keeps both lists in range.
        int count = Math.Min(menu.Items.Count, _rows.Length);
        for (int i = 0; i < count; i++)
        {
            if (!Raylib.CheckCollisionPointRec(mouse, _rows[i])) continue;
            var item = menu.Items[i];
            // Only a moving mouse selects by hovering; otherwise a pointer resting on a row would
            // undo each selection made with the keys.
            if (Raylib.GetMouseDelta() != Vector2.Zero) menu.Select(i);
            if (item.Kind == MenuItemKind.Slider && (Raylib.IsMouseButtonPressed(MouseButton.Left) || _dragging && down))
            {
                _dragging = true;
                var track = TrackOf(_rows[i]);
                // The row is wider than its track, so this can fall below 0 or above 1; the menu
                // clamps it. On a track from 400 to 800, x = 500 gives 0.25.
                menu.SetSlider(i, (mouse.X - track.X) / track.Width);
            }
            else if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                // Activate works on the selected row, and a click without movement has not
                // selected it above.
                menu.Select(i);
                menu.Activate();
            }
            // Stops here because the action may have replaced or emptied the items, and count no
            // longer holds for them.
            break;
        }
    }

    /// <summary>Places the panel and its rows for this window size.</summary>
    public void Layout(PauseMenu menu, Vector2 screen)
    {
        // A 1080 x 1920 window gives 1, and 1920 x 1080 gives 1080 / 1920 = 0.5625. Width takes
        // over only in thin windows: 540 x 1920 gives 0.5 x 1.25 = 0.625.
        _scale = MathF.Min(screen.Y / 1920f, screen.X / 1080f * 1.25f);
        float rowHeight = 104f * _scale;
        float width = MathF.Min(screen.X * 0.9f, 900f * _scale);
        // 190 units hold the title and 40 the bottom margin. Five rows at scale 1 make 230 + 520 =
        // 750.
        float height = (190f + 40f) * _scale + rowHeight * menu.Items.Count;
        // When the panel is taller than the window, its top stays 8 pixels down and the overflow
        // goes off the bottom, keeping the title visible.
        _panel = new Rectangle((screen.X - width) / 2f, MathF.Max(8f, (screen.Y - height) / 2f), width, height);
        // The old rectangles need no copying, since the loop below fills a row for each item.
        if (_rows.Length < menu.Items.Count) _rows = new Rectangle[menu.Items.Count * 2];
        for (int i = 0; i < menu.Items.Count; i++)
            _rows[i] = new Rectangle(_panel.X + 40f * _scale, _panel.Y + 190f * _scale + i * rowHeight, width - 80f * _scale, rowHeight - 12f * _scale);
    }

    public void Draw(PauseMenu menu, Vector2 screen)
    {
        // The cast drops any fraction of a pixel; the extra one keeps the right and bottom edges
        // covered.
        Raylib.DrawRectangle(0, 0, (int)screen.X + 1, (int)screen.Y + 1, Dim);
        Raylib.DrawRectangleRounded(_panel, 0.06f, 8, Panel);
        float titleSize = 84f * _scale;
        DrawCentered(menu.Title, new Vector2(_panel.X + _panel.Width / 2f, _panel.Y + 70f * _scale), titleSize, Ink);

        float size = 50f * _scale;
        for (int i = 0; i < menu.Items.Count; i++)
        {
            var item = menu.Items[i];
            var row = _rows[i];
            if (item.Kind == MenuItemKind.Text)
            {
                float fitted = Fit(item.Label, size * 0.82f, row.Width - 20f * _scale);
                DrawLeft(item.Label, new Vector2(row.X + 10f * _scale, row.Y + (row.Height - fitted) / 2f), fitted, Soft);
                continue;
            }
            bool selected = i == menu.Selected;
            Raylib.DrawRectangleRounded(row, 0.35f, 8, selected ? Highlight : new Color(238, 234, 224, 255));
            if (item.Kind == MenuItemKind.Button)
            {
                DrawCentered(item.Label, new Vector2(row.X + row.Width / 2f, row.Y + row.Height / 2f), size, Ink);
                continue;
            }
            // Beside a slider the label has the row's left part; beside a value, whatever the value leaves.
            float valueWidth = item.Kind == MenuItemKind.Slider ? row.Width * 0.55f : Run(item.ValueText).Width * size * 0.9f / MeasureSize;
            // Of the 90 units, 30 are the label's left inset and 30 the value's right inset, which
            // leaves a gap of 30 between them.
            float labelSize = Fit(item.Label, size, row.Width - valueWidth - 90f * _scale);
            DrawLeft(item.Label, new Vector2(row.X + 30f * _scale, row.Y + (row.Height - labelSize) / 2f), labelSize, Ink);
            if (item.Kind == MenuItemKind.Slider)
            {
                var track = TrackOf(row);
                Raylib.DrawRectangleRounded(track, 1f, 6, Track);
                Raylib.DrawRectangleRounded(new Rectangle(track.X, track.Y, track.Width * item.Value, track.Height), 1f, 6, Fill);
                Raylib.DrawCircleV(new Vector2(track.X + track.Width * item.Value, track.Y + track.Height / 2f), track.Height * 1.1f, Ink);
            }
            else
            {
                float valueSize = Fit(item.ValueText, size * 0.9f, row.Width * 0.5f);
                DrawRight(item.ValueText, new Vector2(row.X + row.Width - 30f * _scale, row.Y + (row.Height - valueSize) / 2f), valueSize,
                    item.Kind == MenuItemKind.Toggle && item.Value > 0f ? Fill : Ink);
            }
        }
    }

    /// <summary>
    /// Spans 45 to 95 percent of the row's width. HandleInput and Draw both use it, so the knob is
    /// drawn where the pointer set it.
    /// </summary>
    private Rectangle TrackOf(Rectangle row) =>
        new(row.X + row.Width * 0.45f, row.Y + row.Height / 2f - 9f * _scale, row.Width * 0.5f, 18f * _scale);

    /// <summary>The text size, no larger than <paramref name="size"/>, at which <paramref name="text"/> fits <paramref name="width"/>.</summary>
    private float Fit(string text, float size, float width)
    {
        // A run 600 wide at 100 is 300 wide at size 50; with 240 free, the size becomes 50 x 240 /
        // 300 = 40. Text without width keeps its size, which avoids dividing by zero.
        float atSize = Run(text).Width * size / MeasureSize;
        return atSize <= width || atSize <= 0f ? size : size * width / atSize;
    }

    private static bool Pressed(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyPressed(a) || Raylib.IsKeyPressed(b);

    private void DrawLeft(string text, Vector2 at, float size, Color color)
    {
        var run = Run(text);
        _text.DrawRun(run.Utf8, at, size, color, 0f, color);
    }

    private void DrawRight(string text, Vector2 at, float size, Color color)
    {
        var run = Run(text);
        _text.DrawRun(run.Utf8, at - new Vector2(run.Width * size / MeasureSize, 0f), size, color, 0f, color);
    }

    /// <summary>
    /// DrawRun is given the text's top left corner, so half the width and half the size come off
    /// the centre: 150 wide at size 50 starts 75 left and 25 up.
    /// </summary>
    private void DrawCentered(string text, Vector2 centre, float size, Color color)
    {
        var run = Run(text);
        _text.DrawRun(run.Utf8, centre - new Vector2(run.Width * size / MeasureSize / 2f, size / 2f), size, color, 0f, color);
    }

    // The menu's few texts are encoded and measured once each.
    private (byte[] Utf8, float Width) Run(string text)
    {
        if (!_runs.TryGetValue(text, out var run))
        {
            run = (TextDrawer.Utf8(text), _text.Measure(text, MeasureSize));
            _runs[text] = run;
        }
        return run;
    }
}
