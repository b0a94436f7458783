using System.Globalization;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Logging;

/// <summary>The log file at its cap: it moves up a generation and goes on, so no line is lost, errors least of all.</summary>
public class LogCapTests
{
    const long Cap = 2_000;
    static readonly DateTime At = new(2024, 3, 9, 7, 5, 4, 321, DateTimeKind.Utc);

    // Lines written and how many times log.txt fills up along the way (about 60 bytes a line).
    public static TheoryData<int, string> Runs => new()
    {
        { 10, "below the cap: one file" },
        { 50, "one cap reached" },
        { 100, "as many caps as files are kept" },
        { 400, "more caps than files kept: the oldest go, the newest stay whole" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Lines_past_the_cap_go_on_in_a_new_file_and_none_is_dropped(int lines, string what)
    {
        var folder = Path.Combine(Path.GetTempPath(), "ma-logcap-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, FileLogSink.FileName), "the previous run\n");
            var file = new FileLogSink(folder, Cap);
            var logger = new Logger(() => At);
            logger.AddSink(file);
            var written = new List<string>();
            for (int i = 0; i < lines; i++)
            {
                var level = i % 3 == 0 ? LogLevel.Error : LogLevel.Info;
                var text = "line " + i.ToString("D4", CultureInfo.InvariantCulture) + " of the run";
                logger.Write(level, text);
                written.Add(Log.Format(new LogEntry(At, level, text)));
            }
            file.Dispose();

            var files = Enumerable.Range(0, FileLogSink.Generations + 2).Select(n => FileLogSink.PathOf(folder, n)).ToList();
            Assert.False(File.Exists(files[^1]), what + ": more files kept than " + FileLogSink.Generations);
            var kept = files.Where(File.Exists).Reverse().ToList(); // oldest first
            foreach (var f in kept)
                Assert.True(new FileInfo(f).Length <= Cap + 100, what + ": " + Path.GetFileName(f) + " passed the cap");

            var all = kept.SelectMany(File.ReadAllLines).ToList();
            var ours = all.Where(l => l.Contains("line ")).ToList();
            // Whatever is kept is the newest lines, in order, with nothing missing between them.
            Assert.Equal(written.Skip(written.Count - ours.Count), ours);
            Assert.Equal(written[^1], all[^1]);
            // A file that carries on from a full one says so in its first line.
            foreach (var f in kept)
            {
                var first = File.ReadLines(f).First();
                Assert.True(first == "the previous run" || first.EndsWith("line 0000 of the run")
                    || first.Contains("log continued: log.txt reached its cap"), what + ": " + Path.GetFileName(f) + " starts with " + first);
            }
            if (lines <= 100)
            {
                Assert.Equal(written, ours);
                Assert.Contains("the previous run", all);
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
