/*
 * Show opens a hidden raylib window, loads the regular font, has Wrap break the message to the
 * text width, and from the number of lines works out the height before the window is placed and
 * revealed. It then redraws the text and the button in a loop, and blocks its caller until that
 * loop ends. Wrap measures with the same font, size and spacing that Show draws with, so its
 * breaks hold on screen only while the two agree. It needs the font loaded, and so the window
 * open.
 */
using System.Numerics;
using Hexclaim.Desktop.Drawing;
using Hexclaim.Platform.Services;
using Raylib_cs;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// A small window that says why the game did not start, for a player who started it from a desktop menu and so
/// never sees standard error: the reason, and an OK button. It closes on OK, Enter, Esc or its close button.
/// </summary>
internal static class RefusalWindow
{
    public const int kWidth = 480;
    public const int kMinHeight = 170;

    private const int kMargin = 24;
    private const float kTextSize = 20f;
    private const float kSpacing = 0f;
    private const int kButtonWidth = 120;
    private const int kButtonHeight = 40;

    private static readonly Color s_Background = new(30, 34, 48, 255);
    private static readonly Color s_Text = new(235, 237, 242, 255);
    private static readonly Color s_Button = new(59, 130, 246, 255);
    private static readonly Color s_ButtonLit = new(96, 156, 255, 255);

    /// <summary>Shows the window until the player dismisses it.</summary>
    public static void Show(string title, string message)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Must come before InitWindow, which reads the flags: the window stays unseen until its
        // final size and place are known.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(kWidth, kMinHeight, title);
        if (!Raylib.IsWindowReady())
        {
            return;
        }

        try
        {
            using var fonts = new FontSet(new Log());
            var font = fonts.Regular;
            var lines = Wrap(font, message, kWidth - 2 * kMargin);
            int lineHeight = (int)MathF.Ceiling(kTextSize * 1.3f);
            int height = Math.Max(kMinHeight, kMargin + lines.Count * lineHeight + kMargin + kButtonHeight + kMargin);
            Raylib.SetWindowSize(kWidth, height);
            int monitor = Raylib.GetCurrentMonitor();
            var origin = Raylib.GetMonitorPosition(monitor);
            // The monitor's origin is added because window positions span all monitors: on one
            // 1920 wide that starts at x 1920, the window goes to 1920 + 720 = 2640.
            Raylib.SetWindowPosition(
                (int)origin.X + (Raylib.GetMonitorWidth(monitor) - kWidth) / 2,
                (int)origin.Y + (Raylib.GetMonitorHeight(monitor) - height) / 2);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.SetTargetFPS(30);

            var button = new Rectangle((kWidth - kButtonWidth) / 2f, height - kMargin - kButtonHeight, kButtonWidth, kButtonHeight);
            // EndDrawing also polls input and waits out the 30 frames a second, so a pass that
            // skipped it would see no new key or click.
            while (!Raylib.WindowShouldClose())
            {
                bool over = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
                if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)
                    || (over && Raylib.IsMouseButtonReleased(MouseButton.Left)))
                {
                    break;
                }

                Raylib.BeginDrawing();
                Raylib.ClearBackground(s_Background);
                for (int i = 0; i < lines.Count; i++)
                {
                    Raylib.DrawTextEx(font, lines[i], new Vector2(kMargin, kMargin + i * lineHeight), kTextSize, kSpacing, s_Text);
                }

                Raylib.DrawRectangleRounded(button, 0.3f, 8, over ? s_ButtonLit : s_Button);
                var ok = Raylib.MeasureTextEx(font, "OK", kTextSize, kSpacing);
                Raylib.DrawTextEx(font, "OK", new Vector2(button.X + (button.Width - ok.X) / 2, button.Y + (button.Height - ok.Y) / 2), kTextSize, kSpacing, Color.White);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            // Runs after the fonts are disposed, since their using scope ends with the try block;
            // their textures need the window's GL context.
            Raylib.CloseWindow();
        }
    }

    /// <summary>The message in lines no wider than <paramref name="width"/>, broken between words.</summary>
    internal static List<string> Wrap(Font font, string message, float width)
    {
        var lines = new List<string>();
        foreach (string paragraph in message.Split('\n'))
        {
            string line = "";
            foreach (string whole in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // A word wider than a line (a long folder path) is broken where it must be.
                string word = whole;
                // With 10 equal letters and room for 4, this adds two lines of 4 and leaves 2
                // letters to start the next line. At least one letter is taken each pass, so the
                // loop ends even when a single letter is too wide.
                while (word.Length > 1 && Raylib.MeasureTextEx(font, word, kTextSize, kSpacing).X > width)
                {
                    int fits = word.Length - 1;
                    while (fits > 1 && Raylib.MeasureTextEx(font, word[..fits], kTextSize, kSpacing).X > width)
                    {
                        fits--;
                    }

                    // The words already gathered come before this one, so their line is closed
                    // first.
                    if (line.Length > 0)
                    {
                        lines.Add(line);
                        line = "";
                    }

                    lines.Add(word[..fits]);
                    word = word[fits..];
                }

                string longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Raylib.MeasureTextEx(font, longer, kTextSize, kSpacing).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = longer;
                }
            }

            // Added even when empty, so a blank line in the message keeps its height.
            lines.Add(line);
        }

        return lines;
    }
}
