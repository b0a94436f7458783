/*
 * Checks that a Logger delivers a line identically whether it is written as a string or as a span
 * of characters. The tests fix the clock at one instant, attach sinks that write to memory, a
 * StringWriter or a temporary folder, and write through both overloads. What the sinks received is
 * then compared with Log.Format of the same entry, which the fixed clock makes predictable.
 */
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Logging;

public class LogSinkTests
{
    static readonly DateTime At = new(2024, 3, 9, 7, 5, 4, 321, DateTimeKind.Utc);

    public static IEnumerable<object[]> Lines() => new[]
    {
        new object[] { LogLevel.Info, "12.5 3" },
        new object[] { LogLevel.Warning, "<color=red> Saved current level index == 4 </color>" },
        new object[] { LogLevel.Error, "" },
        new object[] { LogLevel.Info, new string('x', 2000) + " long enough to outgrow the line buffer" },
    };

    // A line handed over as characters must reach every kind of sink exactly as the same line given as a string.
    [Theory]
    [MemberData(nameof(Lines))]
    public void CharactersAndStringsGiveTheSameLines(LogLevel level, string text)
    {
        var folder = Path.Combine(Path.GetTempPath(), "ma-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            var memory = new MemoryLogSink();
            var console = new StringWriter();
            var file = new FileLogSink(folder);
            var logger = new Logger(() => At);
            logger.AddSink(memory);
            logger.AddSink(new ConsoleLogSink(console));
            logger.AddSink(file);
            logger.Write(level, text);
            logger.Write(level, text.AsSpan());
            // Dispose comes before the read so that the sink has finished with log.txt when
            // ReadAllLines opens it.
            file.Dispose();

            var expected = Log.Format(new LogEntry(At, level, text));
            Assert.Equal(new[] { expected, expected }, File.ReadAllLines(Path.Combine(folder, "log.txt")));
            Assert.Equal(new[] { text, text }, memory.Entries.Select(e => e.Text));
            Assert.All(memory.Entries, e => Assert.Equal((At, level), (e.Time, e.Level)));
            // Rich-text tags are expected to be gone on the console, while the file and memory
            // checks above compare the text with its tags intact.
            var shown = ConsoleLogSink.StripRichText(expected);
            Assert.Equal(shown + Environment.NewLine + shown + Environment.NewLine, console.ToString());
        }
        finally
        {
            // The folder may not exist if the test failed early, and Directory.Delete would then
            // throw and hide the first failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TheConsoleLeavesOutLinesBelowItsLevelWhateverTheirForm()
    {
        var console = new StringWriter();
        var logger = new Logger(() => At);
        logger.AddSink(new ConsoleLogSink(console, LogLevel.Warning));
        logger.Write(LogLevel.Info, "quiet");
        logger.Write(LogLevel.Info, "quiet".AsSpan());
        logger.Write(LogLevel.Error, "loud".AsSpan());
        Assert.Equal(ConsoleLogSink.StripRichText(Log.Format(new LogEntry(At, LogLevel.Error, "loud"))) + Environment.NewLine, console.ToString());
    }
}
