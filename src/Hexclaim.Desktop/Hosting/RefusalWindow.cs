using System.Numerics;
using Hexclaim.Desktop.Drawing;
using Hexclaim.Desktop.Input;
using Hexclaim.Platform.Services;
using Raylib_cs;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// A small window that says why the game did not start, for a player who started it from a desktop menu and so
/// never sees standard error: the reason, and an OK button. It closes on OK (a quick click too), Return, Enter, Esc or
/// its close button, with or without a window manager.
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
    /// <param name="title">The window's title.</param>
    /// <param name="message">Why the game did not start.</param>
    /// <param name="platform">The system's input events, so that a quick click on OK counts; null reads the window library's states.</param>
    /// <param name="points">Where the OK button is told as a <c>point:</c> line once it shows (test mode); null for nowhere.</param>
    public static void Show(string title, string message, IDesktopPlatform? platform = null, TextWriter? points = null)
    {
        if (platform is not null && !platform.DisplayAcceptsConnection())
        {
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        // The refusal is told on standard error already: a window that cannot be had only ends the program sooner.
        WindowLibraryWatch.Open(kWidth, kMinHeight, title, points ?? TextWriter.Null, _ => Environment.Exit(ExitCodes.kFailure));
        if (!Raylib.IsWindowReady())
        {
            return;
        }

        IInputEventSource? source = null;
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
            Raylib.SetWindowPosition(
                (int)origin.X + (Raylib.GetMonitorWidth(monitor) - kWidth) / 2,
                (int)origin.Y + (Raylib.GetMonitorHeight(monitor) - height) / 2);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            // Without a window manager nobody gives the new window the keyboard: it takes it itself, so that
            // Return and Esc reach it.
            Raylib.SetWindowFocused();
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(30);

            var button = new Rectangle((kWidth - kButtonWidth) / 2f, height - kMargin - kButtonHeight, kButtonWidth, kButtonHeight);
            var answer = new Answer(button);
            source = platform?.OpenInputEvents(out _);
            points?.WriteLine($"point: kind=button x={(int)(button.X + button.Width / 2)} y={(int)(button.Y + button.Height / 2)} name=OK button");
            points?.Flush();
            while (!Raylib.WindowShouldClose() && !answer.Given)
            {
                bool over = Raylib.CheckCollisionPointRec(source is null ? Raylib.GetMousePosition() : answer.Pointer, button);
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

                // Every press counts: from the system's events where there are, else as the window library saw them.
                if (source is null || !source.TakesKeys)
                {
                    PolledInput.TakeQueuedKeys(answer);
                }

                if (source is null)
                {
                    answer.PointerMoved(Raylib.GetMousePosition());
                    PolledInput.Translate(PolledInput.Read(), answer);
                }
                else
                {
                    source.Drain(answer);
                }
            }
        }
        finally
        {
            source?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The player's answer: OK pressed and let go over the button, or Return, Enter or Esc.</summary>
    private sealed class Answer(Rectangle button) : IWindowInputSink
    {
        private bool m_PressedOnButton;

        public bool Given { get; private set; }

        public Vector2 Pointer { get; private set; } = new(-1, -1);

        public void Button(bool primary, bool down, Vector2 at)
        {
            Pointer = at;
            if (!primary)
            {
                return;
            }

            bool inside = Raylib.CheckCollisionPointRec(at, button);
            if (down)
            {
                m_PressedOnButton = inside;
            }
            else
            {
                Given |= m_PressedOnButton && inside;
                m_PressedOnButton = false;
            }
        }

        public void PointerMoved(Vector2 at) => Pointer = at;

        public void KeyPressed(KeyboardKey key) =>
            Given |= key is KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Escape;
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
