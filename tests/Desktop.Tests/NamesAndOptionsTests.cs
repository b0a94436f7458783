/*
 * Checks the parts of the game that need no running process: option parsing, window sizing,
 * display detection, the clock, and the names that tie content to drawing code. Environment
 * lookups are passed in as functions, so the display tests do not depend on the machine's own
 * variables. Some of the name checks read the renderer's source text instead of calling it, which
 * means they depend on how its switches are written and on finding the source tree.
 */
using MergeArena.Desktop.Rendering;
using MergeArena.Engine;

namespace MergeArena.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Reads_every_option()
    {
        // "-4" is accepted as the value of --seed although it begins with a dash; the error cases
        // below show that "--autoplay" in the same place counts as a missing value.
        var line = CommandLine.Parse(new[]
        {
            "--autoplay", "--frames", "900", "--screenshot", "a.png", "--screenshot-every", "30", "--frame-times", "t.txt",
            "--data-dir", "d", "--tuning", "x.json", "--seed", "-4", "--fps", "0", "--window", "1080x1920", "--msaa", "off",
            "--ads", "fail",
        });
        Assert.True(line.Autoplay);
        Assert.Equal(900, line.Frames);
        Assert.Equal("a.png", line.ScreenshotPath);
        Assert.Equal(30, line.ScreenshotEvery);
        Assert.Equal("t.txt", line.FrameTimesPath);
        Assert.Equal("d", line.DataDir);
        Assert.Equal("x.json", line.TuningPath);
        Assert.Equal(-4, line.Seed);
        Assert.Equal(0, line.TargetFps);
        Assert.Equal((1080, 1920), line.WindowSize);
        Assert.False(line.Msaa);
        Assert.Equal("fail", line.Ads);
    }

    /// <summary>
    /// A null value means the option is given alone. "50x50" has the right form but is still
    /// refused, with the same message as a malformed size.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0", "from 1 to")]
    [InlineData("--frames", "many", "whole number")]
    [InlineData("--window", "540", "size like 540x960")]
    [InlineData("--window", "50x50", "size like 540x960")]
    [InlineData("--msaa", "maybe", "on or off")]
    [InlineData("--ads", "network", "house, dummy or fail")]
    [InlineData("--bogus", null, "unknown option")]
    [InlineData("--seed", null, "needs a value")]
    [InlineData("--seed", "--autoplay", "needs a value")]
    public void Bad_options_say_what_is_wrong(string option, string? value, string message)
    {
        var args = value is null ? new[] { option } : new[] { option, value };
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The first string of each row is the raw value and the second what the message shows: a real
    /// line break becomes a backslash and the letter n, within quotes.
    /// </summary>
    [Theory]
    [InlineData("a\nb", "\"a\\nb\"")]
    [InlineData("tab\there", "\"tab\\there\"")]
    [InlineData("bell\u0007", "\"bell\\u0007\"")]
    [InlineData("quote\"", "\"quote\\\"\"")]
    public void Values_in_messages_are_escaped_to_one_line(string value, string shown)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { "--msaa", value }));
        Assert.EndsWith("not " + shown, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_huge_value_is_cut_in_the_message()
    {
        // The message has to stay under 200 characters, yet report the full length of 100000.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { "--frames", new string('9', 100_000) }));
        Assert.True(e.Message.Length < 200, e.Message.Length + " characters");
        Assert.EndsWith("(100000 characters)", e.Message);
    }

    /// <summary>
    /// Columns are the wanted size, the screen and the expected size. For 1080x1920 on 1280x1024
    /// the height is the tighter limit: 1024 / 1920 = 0.533, and 1080 times that is 576. For
    /// 2000x900 it is the width: 1280 / 2000 = 0.64, giving 1280x576. A window that already fits is
    /// not enlarged.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1280, 1024, 576, 1024)]
    [InlineData(2000, 900, 1280, 1024, 1280, 576)]
    [InlineData(1600, 1600, 1280, 1024, 1024, 1024)]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(1280, 1024, 1280, 1024, 1280, 1024)]
    public void A_window_larger_than_the_screen_keeps_its_shape_and_fits_with_a_warning(int w, int h, int sw, int sh, int ew, int eh)
    {
        var size = DisplayCheck.FitToScreen((w, h), (sw, sh), out var warning);
        Assert.Equal((ew, eh), size);
        // The warning must be null exactly when the size came back unchanged.
        Assert.Equal(size != (w, h), warning is not null);
    }

    [Fact]
    public void Png_checks_take_everything_up_to_the_next_option()
    {
        // Parse collects the checks until "--demo" and accepts the pair; the conflict is reported
        // only by the separate CheckCombinations call.
        var line = CommandLine.Parse(new[] { "--check-png", "f.png", "540x960", "1,2=#ffffff~3", "--demo" });
        Assert.Equal("f.png", line.CheckPngPath);
        Assert.Equal(new[] { "540x960", "1,2=#ffffff~3" }, line.PngChecks);
        Assert.True(line.Demo);
        // Together they make no sense: the image check stands alone.
        Assert.Throws<CommandLineException>(line.CheckCombinations);
    }

    /// <summary>
    /// With a step of 30, frame 30 is saved and frame 31 is not. The frame number is padded to five
    /// digits, and without a step there is no series.
    /// </summary>
    [Theory]
    [InlineData(30, 30, "shot-00030.png")]
    [InlineData(30, 31, null)]
    [InlineData(null, 30, null)]
    public void A_series_saves_every_nth_frame_beside_the_screenshot(int? every, int frame, string? file)
    {
        var limits = new RunLimits(100, Path.Combine("out", "shot.png"), null, every);
        Assert.Equal(file is null ? null : Path.Combine("out", file), limits.SeriesPath(frame));
    }
}

public class PlatformChecksTests
{
    /// <summary>
    /// Stands in for the environment. An absent key yields the default tuple, whose Value is null,
    /// just as an unset variable reads.
    /// </summary>
    static Func<string, string?> Env(params (string Key, string Value)[] values) =>
        key => values.FirstOrDefault(v => v.Key == key).Value;

    [Fact]
    public void Without_a_display_server_there_is_no_display()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.False(DisplayCheck.HasDisplay(Env()));
        Assert.True(DisplayCheck.HasDisplay(Env(("DISPLAY", ":0"))));
        // The window library needs X; Wayland alone cannot host it.
        Assert.False(DisplayCheck.HasDisplay(Env(("WAYLAND_DISPLAY", "wayland-0"))));
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("true", true)]
    [InlineData("0", false)]
    [InlineData("false", false)]
    public void Forced_software_gl_turns_multisampling_off(string value, bool software)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Without DISPLAY the X server is not asked, so only the variable decides.
        Assert.Equal(software, GraphicsProbe.IsSoftwareRendering(Env(("LIBGL_ALWAYS_SOFTWARE", value))));
    }

    [Fact]
    public void A_fixed_clock_moves_one_step_per_frame_and_never_by_itself()
    {
        // 50 frames per second make a step of 1 / 50 = 0.02 seconds, so two steps give 0.04. The
        // comparison to 9 decimals allows for floating-point error, and pausing and resuming must
        // add nothing.
        var clock = HostClock.Fixed(50);
        Assert.Equal(0.0, clock.Now);
        clock.Step();
        clock.Step();
        Assert.Equal(0.04, clock.Now, 9);
        clock.Pause();
        clock.Resume();
        Assert.Equal(0.04, clock.Now, 9);
    }
}

public class RenderNameTests
{
    /// <summary>
    /// The kinds whose looks are checked below. A kind that gains looks must be added here, or the
    /// tests will not cover it.
    /// </summary>
    static readonly ModelKind[] Wearers = { ModelKind.Unit, ModelKind.Table, ModelKind.Hand };

    static string RendererSource(string file)
    {
        // Climbs from the test output folder to the one holding MergeArena.slnx, so these tests
        // must run from inside the source tree.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "MergeArena.slnx"))) dir = dir.Parent;
        return File.ReadAllText(Path.Combine(dir!.FullName, "src", "Desktop", "Rendering", file));
    }

    // A kind without a model of its own is drawn as its bare primitive shape, with only a warning in the log.
    [Fact]
    public void Every_model_kind_has_a_model()
    {
        // Looks for the literal text "case ModelKind.X:". The colon keeps a name from matching a
        // longer one that starts the same, and rewriting the switch in another form would fail
        // here even if the drawing still worked.
        var source = RendererSource("SceneRenderer.cs");
        Assert.All(Enum.GetValues<ModelKind>().Where(k => k != ModelKind.None), kind =>
            Assert.Matches($@"case ModelKind\.{kind}:", source));
    }

    // A look no kind wears can never be sold; one two kinds wear would dress both from one item.
    [Fact]
    public void Every_look_but_plain_is_worn_by_exactly_one_kind_of_model()
    {
        // Assert.Single with a condition fails both for no wearer and for two.
        foreach (var look in Enum.GetValues<ModelLook>().Where(l => l != ModelLook.Plain))
            Assert.Single(Wearers, kind => ModelLooks.For(kind).Contains(look));
        Assert.All(Wearers, kind => Assert.DoesNotContain(ModelLook.Plain, ModelLooks.For(kind)));
    }

    // A look the item file accepts but the window does not draw would sell an item that changes nothing.
    [Fact]
    public void Every_look_a_model_can_wear_is_drawn()
    {
        // Accepts either form of a branch: a case label in a switch statement or an arm of a
        // switch expression.
        var source = RendererSource("EquipmentModels.cs");
        foreach (var kind in Wearers)
            Assert.All(ModelLooks.For(kind), look =>
                Assert.Matches($@"(case ModelLook\.{look}:|ModelLook\.{look} =>)", source));
    }
}

public class ItemIconTests
{
    // An icon the window does not know is drawn as a plain rectangle: the item would show no picture.
    [Fact]
    public void Every_icon_of_the_shipped_items_is_a_sprite_the_window_draws()
    {
        // Loads the shipped item file itself, so a misspelt icon there fails here. Icons of
        // inventory items and of currencies are checked together.
        var items = GameCore.Content.ItemsContent.Load(GameCore.Content.ItemsContent.DefaultPath);
        var icons = items.InventoryGroups.SelectMany(g => g.Items).Select(i => i.Icon).Concat(items.CurrencyIcons.Select(c => c.Sprite));
        Assert.All(icons, icon => Assert.Contains(icon, SpriteLibrary.Known));
        // Checks the names from the drawing side as well, including those that no shipped item
        // uses.
        Assert.All(ItemSprites.Names, name => Assert.Contains(name, SpriteLibrary.Known));
    }
}
