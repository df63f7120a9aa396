/*
 * Checks what the console and debug lines put on screen by stepping a game that records its draws
 * and filtering the records by draw source. The records are read after each step, and a closed
 * console or an expired line must leave none.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Diagnostics;

/// <summary>What the console and debug draw submit, read from the recorded draw list.</summary>
public sealed class DebugOverlayDrawingTests : IDisposable
{
    readonly TestGame _game = new(o =>
    {
        o.RecordDraws = true;
        o.DevelopmentBuild = true;
    });

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Finds the lowest glyph, takes those within a pixel of its height and sorts them by x to
    /// restore reading order. The letter 'X' is left out wherever it occurs, so messages tested
    /// this way must not contain one. For a wrapped entry this gives its last row only.
    /// </summary>
    string BottomRowText()
    {
        var glyphs = _game.Host.Draws.From(DebugConsole.DrawSource).Where(r => r.Kind == DrawRecordKind.Glyph).ToList();
        float bottom = glyphs.Min(g => g.P0.Y);
        return new string(glyphs.Where(g => Math.Abs(g.P0.Y - bottom) < 1f && g.CodePoint != 'X')
            .OrderBy(g => g.P0.X).Select(g => (char)g.CodePoint).ToArray());
    }

    [Fact]
    public void The_open_console_draws_a_full_panel_and_the_newest_entry_on_the_bottom_row_in_its_level_colour()
    {
        _game.ExpectError("boom");
        _game.Boot();
        Log.Info("first");
        Log.Error("boom", "Neck");
        _game.Step();
        // Entries have been logged, but a closed console submits nothing.
        Assert.Empty(_game.Host.Draws.From(DebugConsole.DrawSource));

        DebugConsole.Open();
        _game.Step();
        var records = _game.Host.Draws.From(DebugConsole.DrawSource);
        DrawRecord panel = records[0];
        Assert.Equal((new Vector3(0, 0, 0), new Vector3(1080, 1920, 0)), (panel.P0, panel.P2));
        // A row starts with the frame number, as in "f7 ", before the message.
        Assert.StartsWith("f", BottomRowText());
        Assert.EndsWith("boom (Neck)", BottomRowText());
        // Asks the view for the colour, so a changed palette does not break the test.
        Color error = DebugConsoleView.ColorOf(LogLevel.Error);
        Assert.Contains(records, r => r.Kind == DrawRecordKind.Glyph && r.CodePoint == 'b' && r.Color == error);
    }

    [Fact]
    public void A_debug_line_is_a_three_pixel_quad_between_the_points_on_screen()
    {
        _game.Start(scene =>
        {
            SceneObject cam = scene.Root("Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>().OrthographicSize = 10f;
        });
        DebugDraw.Line(Vector3.Zero, Vector3.UnitX, Color.Red);
        _game.Step();
        DrawRecord line = Assert.Single(_game.Host.Draws.From(DebugDraw.DrawSource));
        // 1920 px show 20 units: 96 px per unit, the world origin at the screen centre.
        Assert.Equal(new Vector3(540, 958.5f, 0), line.P0);
        // The points fall at (540, 960) and (636, 960); half of three pixels either side gives
        // 958.5 and 961.5, and P2 is the corner opposite P0.
        Assert.Equal(new Vector3(636, 961.5f, 0), line.P2);
        Assert.Equal(Color.Red, line.Color);
        _game.Step();
        Assert.Empty(_game.Host.Draws.From(DebugDraw.DrawSource));
    }
}
