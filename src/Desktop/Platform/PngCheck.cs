/*
 * Loads one saved image without opening a window and tests it against a list of textual checks,
 * turning the outcome into a process-style exit code. Run owns the image: it loads it, hands it to
 * Evaluate once per check, and unloads it on every way out. Evaluate parses a check and tests it
 * in one go, reporting separately whether the text was unreadable and whether the picture failed
 * it. Verdicts are printed only after the whole list has been read, so a malformed check yields an
 * error and no partial results.
 */
using System.Globalization;
using Raylib_cs;
using RegularFile = MergeArena.Engine.RegularFile;
using TextQuote = MergeArena.Engine.TextQuote;

namespace MergeArena.Desktop;

/// <summary>
/// Checks pixels of a saved screenshot, for the smoke test. Each check reads
/// <c>X,Y=#rrggbb~TOL</c> (the pixel matches within TOL per channel) or <c>X,Y!=#rrggbb~TOL</c>
/// (it does not); X and Y are pixels or percentages of the image ("50%"). <c>X,Y+WxH=#rrggbb~TOL</c>
/// holds when some pixel of that rectangle matches (text drawn somewhere in a label's box).
/// A check <c>WxH</c> demands the image size. Needs no window.
/// </summary>
public static class PngCheck
{
    /// <returns>0 when every check holds, 1 when one does not, 2 when the image is missing or cannot be read or a check cannot be read (said on <paramref name="errors"/>).</returns>
    public static int Run(string path, IReadOnlyList<string> checks, TextWriter output, TextWriter errors)
    {
        if (!File.Exists(path) || RegularFile.IsSomethingElse(path))
        {
            errors.WriteLine("--check-png: no such image file: " + TextQuote.Quote(path, 120));
            return 2;
        }
        // Silences raylib's own log, so a failed load is reported only by the message below.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var image = Raylib.LoadImage(path);
        try
        {
            // LoadImage does not throw on a bad file; it returns an empty image, which shows as
            // zero size. Past this point both sides are at least 1, which TryCoordinate's clamp
            // relies on.
            if (image.Width <= 0 || image.Height <= 0)
            {
                errors.WriteLine("--check-png: not a readable PNG image: " + TextQuote.Quote(path, 120));
                return 2;
            }
            var results = new List<(string Check, string? Problem, string Report)>();
            foreach (var check in checks)
            {
                string? problem = Evaluate(image, check, out string report, out bool malformed);
                // A check that cannot be read is bad input, not a picture that fails it.
                if (malformed)
                {
                    errors.WriteLine("--check-png: cannot read the check " + TextQuote.Quote(check, 60) + ": " + problem);
                    return 2;
                }
                results.Add((check, problem, report));
            }
            int failures = 0;
            foreach (var (check, problem, report) in results)
            {
                output.WriteLine((problem is null ? "ok   " : "FAIL ") + check + "  " + (problem ?? report));
                if (problem is not null) failures++;
            }
            // An empty list prints "0 of 0" and returns 0.
            output.WriteLine(Inv($"{checks.Count - failures} of {checks.Count} image checks hold"));
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Returns null when the check holds, otherwise what is wrong.</summary>
    static string? Evaluate(Image image, string check, out string report, out bool malformed)
    {
        report = "";
        // Starts true so that each early return during parsing counts as unreadable; it is cleared
        // once the text has been understood.
        malformed = true;
        var size = check.Split('x');
        if (!check.Contains('=') && size.Length == 2 && int.TryParse(size[0], CultureInfo.InvariantCulture, out int w)
            && int.TryParse(size[1], CultureInfo.InvariantCulture, out int h))
        {
            malformed = false;
            report = Inv($"image {image.Width}x{image.Height}");
            return image.Width == w && image.Height == h ? null : report;
        }

        // "!=" also contains "=", so it must be looked for first; splitting "5,5!=#ff0000" on "="
        // would leave "5,5!" as the point.
        bool negate = check.Contains("!=");
        var sides = check.Split(negate ? "!=" : "=");
        if (sides.Length != 2) return "expected X,Y=#rrggbb~TOL";
        (int Width, int Height) area = (1, 1);
        var plus = sides[0].Split('+');
        if (plus.Length == 2)
        {
            var extent = plus[1].Split('x');
            if (extent.Length != 2 || !int.TryParse(extent[0], CultureInfo.InvariantCulture, out area.Width)
                || !int.TryParse(extent[1], CultureInfo.InvariantCulture, out area.Height) || area.Width < 1 || area.Height < 1)
                return "bad area " + plus[1];
            sides[0] = plus[0];
        }
        var point = sides[0].Split(',');
        var colourAndTolerance = sides[1].Split('~');
        if (point.Length != 2
            || !TryCoordinate(point[0], image.Width, out int x)
            || !TryCoordinate(point[1], image.Height, out int y))
            return "bad point " + sides[0];
        if (!ColorMath.TryParseHex(colourAndTolerance[0], out var expected)) return "bad colour " + colourAndTolerance[0];
        // Without "~TOL" the colour must match exactly.
        int tolerance = 0;
        if (colourAndTolerance.Length == 2 && !int.TryParse(colourAndTolerance[1], CultureInfo.InvariantCulture, out tolerance))
            return "bad tolerance " + colourAndTolerance[1];
        // The text is valid from here on, so a point or area outside the image is a failed check
        // (exit code 1), for "!=" checks too.
        malformed = false;
        if (x < 0 || y < 0 || x >= image.Width || y >= image.Height)
            return Inv($"({x},{y}) is outside the {image.Width}x{image.Height} image");

        if (area != (1, 1))
        {
            if (x + area.Width > image.Width || y + area.Height > image.Height)
                return Inv($"the area at ({x},{y}) runs outside the {image.Width}x{image.Height} image");
            var nearest = default(Color);
            // Keeps the closest pixel, both to decide the match and to name it in the report. With
            // "!=" the check holds only when no pixel of the area is within tolerance.
            int best = int.MaxValue;
            for (int yy = y; yy < y + area.Height; yy++)
                for (int xx = x; xx < x + area.Width; xx++)
                {
                    var c = Raylib.GetImageColor(image, xx, yy);
                    int d = Distance(c, expected);
                    if (d < best) { best = d; nearest = c; }
                }
            report = Inv($"nearest pixel in the area is {ColorMath.ToHex(nearest)}");
            return (best <= tolerance) != negate ? null : report;
        }

        var actual = Raylib.GetImageColor(image, x, y);
        bool matches = Distance(actual, expected) <= tolerance;
        report = Inv($"pixel ({x},{y}) is {ColorMath.ToHex(actual)}");
        return matches != negate ? null : report;
    }

    /// <summary>
    /// The largest difference of any one channel, alpha ignored: #102030 against #122530 differs by
    /// 2, 5 and 0, giving 5.
    /// </summary>
    static int Distance(Color a, Color b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    static bool TryCoordinate(string text, int extent, out int value)
    {
        text = text.Trim();
        if (text.EndsWith('%') && float.TryParse(text[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out float percent))
        {
            // Clamped so that 100% names the last pixel: in a width of 540, 50% gives 270 and 100%
            // gives 539 rather than 540. Plain pixel numbers are not clamped; Evaluate rejects
            // those outside.
            value = Math.Clamp((int)(extent * percent / 100f), 0, extent - 1);
            return true;
        }
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
