using System.Globalization;
using MergeArena.Engine;

// Usage: MergeArena.SettingsKillChild <data folder> [saves] [mixed]
// Saves over and over and prints each generation once its save has returned, so whoever kills this
// process knows which generation the folder must still hold at least. "mixed" hands most changes to the
// background writer and saves at once every tenth step, printing "<step> <generation>" after each of those.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: MergeArena.SettingsKillChild <data folder> [saves] [mixed]");
    return 2;
}
int saves = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5000;
bool mixed = args.Length > 2 && args[2] == "mixed";

var store = new FileSettingsStore(args[0]);
// Some bulk, so a save takes long enough to be caught half-way.
for (int i = 0; i < 64; i++)
    store.SetString("filler " + i.ToString(CultureInfo.InvariantCulture), new string((char)('a' + i % 26), 64));

if (mixed)
{
    int start = store.GetInt("step");
    for (int step = start + 1; step <= start + saves; step++)
    {
        store.SetInt("step", step);
        store.SetString("text", "step " + step.ToString(CultureInfo.InvariantCulture));
        if (step % 10 != 0)
        {
            store.SaveInBackground();
            continue;
        }
        if (!store.Save())
        {
            Console.Error.WriteLine("save failed");
            return 1;
        }
        Console.Out.WriteLine(step.ToString(CultureInfo.InvariantCulture) + " " + store.Generation.ToString(CultureInfo.InvariantCulture));
    }
    store.Dispose();
    return 0;
}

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
