/*
 * Guards the border between renderer and game in three ways: text scans of the source, reflection
 * over the built types, and a direct check of the colours derived from the palette. The scans need
 * the source tree, which RepositoryRoot finds by climbing from the test binaries. Scans and
 * reflection collect each offence in a list and assert at the end that it is empty, so one failure
 * shows them all. The text scan also sees names inside method bodies, which reflection over fields
 * and signatures does not.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using MergeArena.Desktop.Rendering;
using MergeArena.Engine;

namespace MergeArena.Desktop.Tests;

/// <summary>The renderer draws from the engine's render-facing data alone, in colours taken from the game's palette.</summary>
public class RenderingContractTests
{
    /// <summary>
    /// Climbs from the binaries to the first folder holding MergeArena.slnx. The parent of a
    /// drive's root is null, which ends the loop and leads to the exception.
    /// </summary>
    static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "MergeArena.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_renderer_names_no_game_type()
    {
        var folder = Path.Combine(RepositoryRoot(), "src", "Desktop", "Rendering");
        var found = new List<string>();
        // Whole words only, so a longer name that merely contains GameCore passes, while a mention
        // in a comment counts as a find.
        var gameNames = new Regex(@"\b(GameCore|Templates)\b");
        foreach (var file in Directory.GetFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                if (gameNames.IsMatch(lines[i])) found.Add($"{Path.GetFileName(file)}:{i + 1}: {lines[i].Trim()}");
        }
        // Without this check a folder holding no sources would pass, as there would be nothing to
        // find.
        Assert.NotEmpty(Directory.GetFiles(folder, "*.cs"));
        Assert.Empty(found);
    }

    // An object's hash code depends on what the process hashed before it (other threads, the runtime's own
    // tables), so a look taken from one differs from run to run; a fixed-step run must show the same picture.
    [Fact]
    public void The_picture_takes_nothing_from_hash_codes_or_the_wall_clock()
    {
        var found = new List<string>();
        var hash = @"GetHashCode\(\)|RuntimeHelpers\.GetHashCode";
        // Starts with "|" because it is appended to the hash pattern as further alternatives;
        // src/Game is matched against the hash part alone.
        var clock = @"|DateTime\.(Now|UtcNow)|Environment\.TickCount|Stopwatch\.|new Stopwatch|Raylib\.GetTime\(|GetFrameTime\(";
        // The game's rules and what the renderer draws; the game may stamp file names with the date.
        foreach (var (folder, unstable) in new[]
        {
            (Path.Combine("src", "Desktop", "Rendering"), new Regex(hash + clock)),
            (Path.Combine("src", "Engine", "Rendering"), new Regex(hash + clock)),
            (Path.Combine("src", "Game"), new Regex(hash)),
        })
            foreach (var file in Directory.GetFiles(Path.Combine(RepositoryRoot(), folder), "*.cs", SearchOption.AllDirectories))
            {
                // Build output under obj holds generated sources, which are not the renderer's own
                // code.
                if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)) continue;
                var lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                    if (unstable.IsMatch(lines[i]) && !lines[i].Contains("override int GetHashCode")) found.Add($"{Path.GetFileName(file)}:{i + 1}: {lines[i].Trim()}");
            }
        Assert.Empty(found);
    }

    [Fact]
    public void No_rendering_type_takes_or_keeps_a_game_type()
    {
        var game = typeof(GameCore.Content.GameContent).Assembly;
        var rendering = typeof(SceneRenderer).Assembly.GetTypes().Where(t => t.Namespace == typeof(SceneRenderer).Namespace);
        // DeclaredOnly reports a member at the type that declares it, not again at its subclasses.
        // Properties are covered through their accessor methods and backing fields.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var found = new List<string>();

        // Looks through wrappers by recursion: for a List of arrays of a game type, the generic
        // argument is an array, its element type is the game type, and the answer is true. By-ref
        // and pointer types have an element type too.
        bool FromGame(Type t) =>
            t.Assembly == game || (t.IsGenericType && t.GetGenericArguments().Any(FromGame)) || (t.HasElementType && FromGame(t.GetElementType()!));

        foreach (var type in rendering)
        {
            foreach (var f in type.GetFields(all)) if (FromGame(f.FieldType)) found.Add($"{type.Name}.{f.Name}");
            foreach (var m in type.GetMethods(all))
            {
                if (FromGame(m.ReturnType)) found.Add($"{type.Name}.{m.Name} returns {m.ReturnType.Name}");
                foreach (var p in m.GetParameters()) if (FromGame(p.ParameterType)) found.Add($"{type.Name}.{m.Name}({p.ParameterType.Name})");
            }
        }
        Assert.Empty(found);
    }

    [Fact]
    public void A_colour_changed_in_the_palette_changes_its_whole_family()
    {
        var palette = new RenderPalette();
        GameCore.Content.Palette.ApplyTo(palette);
        var colors = new ModelColors();
        colors.Refresh(palette);
        var before = colors.Of(ModelElement.Earthy);

        // #2040C0 is red 32, green 64, blue 192, which gives the hue check below a clear strongest
        // channel.
        palette.SetElement(ModelElement.Earthy, MergeArena.Engine.Color.FromHex("#2040C0"));
        palette.Opponent = MergeArena.Engine.Color.FromHex("#101010");
        // The palette changes reach the model colours through this second Refresh; the values in
        // "before" were taken ahead of it.
        colors.Refresh(palette);
        var after = colors.Of(ModelElement.Earthy);

        Assert.Equal(Shades.From(MergeArena.Engine.Color.FromHex("#2040C0")), after.Base);
        Assert.NotEqual(before.Light, after.Light);
        Assert.NotEqual(before.Dark, after.Dark);
        Assert.NotEqual(before.Glow, after.Glow);
        // The shades keep the hue: blue stays the strongest channel in every one of them.
        foreach (var c in new[] { after.Light, after.Dark, after.Glow })
            Assert.True(c.B > c.R && c.B > c.G, $"{c.R},{c.G},{c.B} is not a shade of blue");
        // Light may equal the base in blue, as a channel near its top has little room to rise, but
        // dark must be lower.
        Assert.True(after.Light.B >= after.Base.B && after.Dark.B < after.Base.B);
        Assert.Equal(Shades.From(MergeArena.Engine.Color.FromHex("#101010")), colors.Side(ModelSide.Opponent));
        // Fiery was not touched, so it must still match the game palette's element 0: a change to
        // one element stays within its family.
        Assert.Equal(colors.Of(ModelElement.Fiery), ElementColors.From(Shades.From(GameCore.Content.Palette.Element(0))));
    }
}
