/*
 * Tells the player about save failures with two pieces drawn directly through raylib. The first
 * covers the window with a panel, reads the mouse and keys in the same call, and returns the
 * choice made in that frame while keeping nothing between calls. The second is fed the current
 * problem, or null, on each call and keeps the last one, so that only a change between failing and
 * working starts a message. Both measure text with the renderer's fonts, so they need an open
 * window and a frame being drawn.
 */
using System.Numerics;
using PalmHarbour.Game.Save;
using Raylib_cs;

namespace PalmHarbour.Desktop;

/// <summary>
/// The host's own screen for a save folder that cannot be written: where, why, and the choice to play
/// without saving (Enter) or to quit (Esc), before any play starts.
/// </summary>
internal static class SaveNotice
{
    public enum Choice
    {
        None = 0,
        PlayWithoutSaving = 1,
        Quit = 2,
    }

    private const float TITLE = 38f;
    private const float LINE = 22f;
    private const float BUTTON_HEIGHT = 56f;

    private static readonly Color Ink = new(40, 60, 90, 255);
    private static readonly Color Warn = new(170, 50, 40, 255);
    private static readonly Color Primary = new(38, 150, 190, 255);
    private static readonly Color Secondary = new(226, 220, 206, 255);

    public static Choice Draw(Renderer renderer, SaveLocationException problem)
    {
        // Rows are measured, counted and drawn from this one array, so adding a row also grows the
        // panel. Six rows give a height of 100 + 6 * 30 + 56 + 30 = 366; the empty row is only a
        // gap.
        var lines = new[]
        {
            ("The save folder:", Ink),
            (problem.FolderPath, Warn),
            ("Why: " + problem.Reason, Warn),
            ("", Ink),
            ("You can play without saving: nothing you build will be kept when the game closes.", Ink),
            ("To keep your progress, quit and mend what is said above, or start the game with --save-dir and a folder you can write to.", Ink),
        };
        const string TITLE_TEXT = "Your progress cannot be saved";
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var textWidth = lines.Max(l => Raylib.MeasureTextEx(renderer.BodyFont, l.Item1, LINE, 1).X);
        // The window limit is applied last and wins: text 900 wide gives a 980 panel in a 1280
        // window, but 760 in an 800 one.
        var width = MathF.Min(w - 40, MathF.Max(Raylib.MeasureTextEx(renderer.TitleFont, TITLE_TEXT, TITLE, 1).X, textWidth) + 80);
        var height = 100 + lines.Length * (LINE + 8) + BUTTON_HEIGHT + 30;
        var x = (w - width) / 2;
        var y = (h - height) / 2;

        Raylib.DrawRectangle(0, 0, w, h, new Color(20, 40, 60, 140));
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width, height), 0.08f, 8, new Color(255, 252, 244, 250));
        Raylib.DrawTextEx(renderer.TitleFont, TITLE_TEXT, new Vector2(x + 40, y + 28), TITLE, 1, Ink);
        for (var i = 0; i < lines.Length; i++)
            Raylib.DrawTextEx(renderer.BodyFont, lines[i].Item1, new Vector2(x + 40, y + 88 + i * (LINE + 8)), LINE, 1, lines[i].Item2);

        var buttonY = y + height - BUTTON_HEIGHT - 26;
        var play = new Rectangle(x + 40, buttonY, 300, BUTTON_HEIGHT);
        var quit = new Rectangle(x + width - 40 - 180, buttonY, 180, BUTTON_HEIGHT);
        var choice = Choice.None;
        // Later checks overwrite earlier ones, so when several inputs arrive in one frame Escape
        // beats Enter, and Enter beats a clicked button.
        if (Button(renderer, play, "Play without saving", Primary, Color.White)) choice = Choice.PlayWithoutSaving;
        if (Button(renderer, quit, "Quit", Secondary, Ink)) choice = Choice.Quit;
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) choice = Choice.PlayWithoutSaving;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) choice = Choice.Quit;
        return choice;
    }

    private static bool Button(Renderer renderer, Rectangle rect, string label, Color fill, Color ink)
    {
        // The same hover test darkens the fill and gates the click; the click counts in the frame
        // the left button is released, so holding it down does not repeat.
        var hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), rect);
        var colour = hover ? new Color((byte)(fill.R * 0.9f), (byte)(fill.G * 0.9f), (byte)(fill.B * 0.9f), fill.A) : fill;
        Raylib.DrawRectangleRounded(rect, 0.35f, 8, colour);
        var size = Raylib.MeasureTextEx(renderer.TitleFont, label, 26, 1);
        Raylib.DrawTextEx(renderer.TitleFont, label, new Vector2(rect.X + (rect.Width - size.X) / 2, rect.Y + (rect.Height - size.Y) / 2), 26, 1, ink);
        return hover && Raylib.IsMouseButtonReleased(MouseButton.Left);
    }
}

/// <summary>
/// A strip near the bottom of the window, told once when saving starts failing during play (what and
/// why: a full disk, say) and once when it works again, each for a few seconds.
/// </summary>
internal sealed class SaveStatusBanner
{
    private const double FAILING_SECONDS = 10;
    private const double WORKING_SECONDS = 5;
    private const float SIZE = 22f;

    private static readonly Color Failing = new(170, 50, 40, 235);
    private static readonly Color Working = new(38, 130, 90, 235);

    /// <summary>
    /// The problem passed to the previous Draw; null means saving was working then.
    /// </summary>
    private string? _told;
    private string _text = "";
    private Color _fill;
    private double _until;

    public void Draw(Renderer renderer, string? problem, double now)
    {
        // Only the step from null to a problem, or back, starts a message. A different reason
        // while saving still fails does not restart the strip.
        if (problem != null && _told == null) Tell($"Your progress cannot be saved right now: {problem}. The game keeps it and saves it as soon as it can.", Failing, now + FAILING_SECONDS);
        else if (problem == null && _told != null) Tell("Saving works again: your progress is saved.", Working, now + WORKING_SECONDS);
        _told = problem;
        // The state above is updated before this return, so a change is noticed even while no
        // strip is showing.
        if (now >= _until) return;

        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var size = SIZE;
        var text = Raylib.MeasureTextEx(renderer.BodyFont, _text, size, 1);
        // Shrinks the text to fit: 1000 pixels of text in an 800 window gives 22 * 740 / 1000,
        // about 16.3. It is measured again because the one-pixel letter spacing does not shrink
        // with the size.
        if (text.X > w - 60)
        {
            size *= (w - 60) / text.X;
            text = Raylib.MeasureTextEx(renderer.BodyFont, _text, size, 1);
        }
        // The text height cancels out, so the strip's lower edge stays 44 pixels above the
        // window's bottom.
        var box = new Rectangle((w - text.X) / 2 - 16, h - text.Y - 64, text.X + 32, text.Y + 20);
        Raylib.DrawRectangleRounded(box, 0.4f, 8, _fill);
        Raylib.DrawTextEx(renderer.BodyFont, _text, new Vector2(box.X + 16, box.Y + 10), size, 1, Color.White);
    }

    private void Tell(string text, Color fill, double until)
    {
        _text = text;
        _fill = fill;
        _until = until;
    }
}
