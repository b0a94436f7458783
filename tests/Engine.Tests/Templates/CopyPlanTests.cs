/*
 * Fills one template component with fields of many kinds, clones its hierarchy through
 * Cloner.CloneHierarchy and checks the clone against a table of named predicates. Each predicate
 * runs twice, once with CopyPlans(true) and once with CopyPlans(false), so the two ways of copying
 * answer to the same expectations. The test method builds the template and clones it anew for each
 * row, then looks up that row's predicate by name. The numbers in the predicates are the ones the
 * test method assigns, so the two must be changed together.
 */
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Templates;

// A type's copy plan is decided once from its fields' declared types, then carried out by a method compiled
// for the type or, where the runtime cannot compile, by reflection. Both must copy every kind of field alike.
public class CopyPlanTests
{
    public enum Mood { Calm, Angry }

    /// <summary>
    /// Mixes a reference with a plain value: copied as raw bits, Point would still lead into the
    /// template, so the reference has to be remapped inside the struct.
    /// </summary>
    public struct Pin { public Transform? Point; public int Rank; }

    /// <summary>
    /// Has a parameterless constructor, so the clone is expected to get its own instance. Next
    /// allows a note to lead back to itself.
    /// </summary>
    public sealed class Note { public string Text = ""; public Transform? Point; public Note? Next; public List<float> Marks = new(); }

    /// <summary>
    /// The constructor needs a value, so no blank instance can be made to fill in; the clone is
    /// expected to hold the very same object.
    /// </summary>
    public sealed class Fixed { public readonly int Value; public Fixed(int value) => Value = value; }

    public sealed class Look : DataAsset { }

    /// <summary>
    /// Puts fields one level up, so a plan that looked at the declared type alone would miss
    /// Inherited and _hidden.
    /// </summary>
    public class Base : Component { public int Inherited; [SceneData] protected int _hidden; }

    public sealed class Kinds : Base
    {
        public int Count; public float Speed; public bool Flag; public Mood Mood; public string Name = ""; public long Big; public double Fine;
        public Vector3 Offset; public Quaternion Turn; public Color Tint;
        public Pin Pin; public Pin? MaybePin; public int? MaybeCount;
        public Transform? Inner; public SceneObject? Outside; public Kinds? Self; public Component? AnyPart;
        public Look? Look; public Type? Kind; public Action? Callback;
        public int[] Numbers = []; public string[] Words = []; public Transform[] Points = []; public Pin[] Pins = [];
        public List<int> Ints = new(); public List<Vector3> Spots = new(); public List<Transform> Targets = new(); public List<Note> Notes = new();
        public Note? First; public Note? Again; public Fixed? Shared; public Dictionary<string, int> Table = new();
        public object? Boxed; public object? BoxedNote;
        /// <summary>
        /// Readonly stops ordinary assignment after construction, yet the clone must end up with a
        /// list of its own holding the template's items.
        /// </summary>
        public readonly List<int> Kept = new();
        /// <summary>
        /// Private, but marked as scene data, so its value is expected in the clone; the unmarked
        /// _private below is not.
        /// </summary>
        [SceneData] int _secret;
        int _private;
        /// <summary>
        /// Public, and still expected to stay 0 in the clone: the attribute outweighs the
        /// visibility.
        /// </summary>
        [RuntimeState] public int Runtime;
        /// <summary>
        /// The value sits in a private backing field without [SceneData], so it is treated like
        /// _private.
        /// </summary>
        public int Property { get; set; }
        public int Secret { get => _secret; set => _secret = value; }
        public int Private { get => _private; set => _private = value; }
        public int Hidden { get => _hidden; set => _hidden = value; }
    }

    /// <summary>
    /// Holds receives the template's component, the clone's component, the clone's own counterpart
    /// of "inner", and the object outside the hierarchy, in that order.
    /// </summary>
    sealed record Case(string Name, Func<Kinds, Kinds, Transform, SceneObject, bool> Holds);

    /// <summary>
    /// Names serve as keys and must be unique, because the test finds its case with Single, which
    /// throws on a duplicate.
    /// </summary>
    static readonly Case[] Cases =
    [
        new("primitives, enum, string", (o, c, _, _) => (c.Count, c.Speed, c.Flag, c.Mood, c.Name, c.Big, c.Fine) == (o.Count, o.Speed, o.Flag, o.Mood, o.Name, o.Big, o.Fine)),
        new("plain structs", (o, c, _, _) => c.Offset == o.Offset && c.Turn == o.Turn && c.Tint.Equals(o.Tint)),
        new("struct holding a reference", (_, c, inner, _) => c.Pin.Point == inner && c.Pin.Rank == 3),
        new("nullable struct holding a reference", (_, c, inner, _) => c.MaybePin is { Rank: 4 } p && p.Point == inner),
        new("nullable number", (_, c, _, _) => c.MaybeCount == 5),
        new("reference into the hierarchy", (_, c, inner, _) => c.Inner == inner && c.Self == c && c.AnyPart == c),
        new("reference outside stays", (o, c, _, outside) => c.Outside == outside),
        new("shared asset and type stay", (o, c, _, _) => c.Look == o.Look && c.Look is not null && c.Kind == typeof(Mood)),
        new("delegates are not copied", (_, c, _, _) => c.Callback is null),
        new("plain arrays", (o, c, _, _) => c.Numbers != o.Numbers && c.Numbers.SequenceEqual([1, 2]) && c.Words != o.Words && c.Words.SequenceEqual(["a", "b"])),
        new("array of references", (_, c, inner, outside) => c.Points.Length == 2 && c.Points[0] == inner && c.Points[1] == outside.Transform),
        new("array of structs holding references", (_, c, inner, _) => c.Pins is [{ Rank: 6 } p] && p.Point == inner),
        new("plain lists", (o, c, _, _) => c.Ints != o.Ints && c.Ints.SequenceEqual([7, 8]) && c.Spots != o.Spots && c.Spots.SequenceEqual([Vector3.One])),
        new("list of references", (_, c, inner, outside) => c.Targets != null && c.Targets.SequenceEqual([inner, outside.Transform])),
        new("list of records", (o, c, inner, _) => c.Notes is [var n] && n != o.Notes[0] && n.Text == "listed" && n.Point == inner),
        new("record deep-copied", (o, c, inner, _) => c.First != o.First && c.First!.Text == "first" && c.First.Point == inner && c.First.Marks != o.First!.Marks && c.First.Marks.SequenceEqual([0.5f])),
        new("record met twice is copied once", (_, c, _, _) => c.Again == c.First && c.First!.Next == c.First),
        new("record without a parameterless constructor is shared", (o, c, _, _) => c.Shared == o.Shared && c.Shared!.Value == 9),
        new("other collections are shared", (o, c, _, _) => c.Table == o.Table),
        new("values behind object fields", (o, c, inner, _) => Equals(c.Boxed, 11) && c.BoxedNote is Note n && n != o.BoxedNote && n.Point == inner),
        new("readonly public field", (o, c, _, _) => c.Kept != o.Kept && c.Kept.SequenceEqual([12])),
        new("scene data of the class and its base", (_, c, _, _) => c.Secret == 13 && c.Hidden == 14 && c.Inherited == 15),
        new("private, run-time and property state stay fresh", (_, c, _, _) => c.Private == 0 && c.Runtime == 0 && c.Property == 0),
    ];

    /// <summary>
    /// Rows carry the name and not the delegate; 23 cases in two modes make 46 rows.
    /// </summary>
    public static TheoryData<bool, string> All()
    {
        var data = new TheoryData<bool, string>();
        foreach (var compile in new[] { true, false })
            foreach (var c in Cases) data.Add(compile, c.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(All))]
    public void EveryKindOfFieldIsCopiedAsBefore(bool compile, string name)
    {
        using var host = new HeadlessHost();
        // Not a child of the template, so references to it must come through the clone unchanged.
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("unit");
        // The template's first child, which is why the clone's counterpart is fetched with
        // GetChild(0) below.
        var inner = new SceneObject("inner", template.Transform).Transform;
        var o = template.AddComponent<Kinds>();
        o.Count = 1; o.Speed = 2.5f; o.Flag = true; o.Mood = Mood.Angry; o.Name = "unit"; o.Big = long.MaxValue; o.Fine = 0.125;
        o.Offset = new Vector3(1, 2, 3); o.Turn = Quaternion.CreateFromYawPitchRoll(1, 0, 0); o.Tint = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        o.Pin = new Pin { Point = inner, Rank = 3 }; o.MaybePin = new Pin { Point = inner, Rank = 4 }; o.MaybeCount = 5;
        o.Inner = inner; o.Outside = outside; o.Self = o; o.AnyPart = o;
        o.Look = new Look(); o.Kind = typeof(Mood); o.Callback = () => { };
        o.Numbers = [1, 2]; o.Words = ["a", "b"]; o.Points = [inner, outside.Transform]; o.Pins = [new Pin { Point = inner, Rank = 6 }];
        o.Ints.AddRange([7, 8]); o.Spots.Add(Vector3.One); o.Targets.AddRange([inner, outside.Transform]);
        o.Notes.Add(new Note { Text = "listed", Point = inner });
        // First leads to itself through Next and is reached again through Again. A copier that
        // kept no record of notes already met would recurse without end, or make two copies.
        o.First = new Note { Text = "first", Point = inner, Marks = [0.5f] }; o.First.Next = o.First; o.Again = o.First;
        o.Shared = new Fixed(9); o.Table["k"] = 10;
        o.Boxed = 11; o.BoxedNote = new Note { Point = inner };
        o.Kept.Add(12);
        o.Secret = 13; o.Hidden = 14; o.Inherited = 15;
        // Values other than 0, so that a 0 in the clone proves they were left behind.
        o.Private = 16; o.Runtime = 17; o.Property = 18;

        // New CopyPlans and Copying objects for each run, so neither a plan made in the other mode
        // nor a record of copied objects is passed on through them.
        var copyRoot = Cloner.CloneHierarchy(host.World, template, null, new CopyPlans(compile), new Copying());
        var copy = copyRoot.GetComponent<Kinds>()!;

        // Were both the same object, comparisons such as c.Count == o.Count would hold without
        // anything having been copied.
        Assert.NotSame(o, copy);
        Assert.True(Cases.Single(c => c.Name == name).Holds(o, copy, copyRoot.Transform.GetChild(0), outside), name);
    }
}
