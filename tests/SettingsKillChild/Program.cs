using System.Globalization;
using MergeArena.Engine;

// Usage: MergeArena.SettingsKillChild <data folder> [saves]
// Saves over and over and prints each generation once its save has returned, so whoever kills this
// process knows which generation the folder must still hold at least.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: MergeArena.SettingsKillChild <data folder> [saves]");
    return 2;
}
int saves = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5000;

var store = new FileSettingsStore(args[0]);
// Some bulk, so a save takes long enough to be caught half-way.
for (int i = 0; i < 64; i++)
    store.SetString("filler " + i.ToString(CultureInfo.InvariantCulture), new string((char)('a' + i % 26), 64));

for (int i = 0; i < saves; i++)
{
    long next = store.Generation + 1;
    store.SetInt("counter", unchecked((int)next));
    store.SetString("text", "generation " + next.ToString(CultureInfo.InvariantCulture));
    if (!store.Save())
    {
        Console.Error.WriteLine("save failed");
        return 1;
    }
    Console.Out.WriteLine(store.Generation.ToString(CultureInfo.InvariantCulture));
}
return 0;
