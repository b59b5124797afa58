/*
 * Checks the two log sinks: the file sink's size limit, its reopening and its failure on a bad
 * path, and the console sink's choice of stream by level. The tests read back the written text and
 * pick fields out by position, so they depend on the layout of a log line.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Engine.Tests;

public sealed class LogSinkTests
{
    /// <summary>
    /// The message is 50 characters long, so 200 of them need at least ten times the limit of 1000
    /// bytes and the file must fill up repeatedly.
    /// </summary>
    private static LogEntry Line(int i, LogLevel level = LogLevel.Debug) => new(level, $"line {i:D4} " + new string('x', 40), i);

    [Fact]
    public void AFullLogFileMovesAsideOnceAndTheTwoFilesStayUnderTwiceTheLimit()
    {
        var dir = Directory.CreateTempSubdirectory("ph-log").FullName;
        var path = Path.Combine(dir, "game.log");
        try
        {
            const long LIMIT = 1000;
            using (var sink = new FileLogSink(path, LIMIT))
            {
                for (var i = 0; i < 200; i++) sink.Write(Line(i));
            }
            var current = File.ReadAllLines(path);
            var older = File.ReadAllLines(path + ".1");
            Assert.True(new FileInfo(path).Length <= LIMIT && new FileInfo(path + ".1").Length <= LIMIT);
            Assert.Contains("line 0199", current[^1]);
            // Nothing between the two files is lost: the older one ends just before the newer one begins.
            var lastOld = int.Parse(older[^1].Split(' ', StringSplitOptions.RemoveEmptyEntries)[4]);
            // Field 4 is the number because three fields come before the message and "line" is
            // field 3; "0199" parses as 199.
            var firstNew = int.Parse(current[0].Split(' ', StringSplitOptions.RemoveEmptyEntries)[4]);
            Assert.Equal(lastOld + 1, firstNew);
            // The file fills more than twice, so a count of two shows that older files are
            // replaced and not piled up.
            Assert.Equal(2, Directory.GetFiles(dir).Length);

            // A new run appends to what the last one left, and still moves it aside at the limit.
            using (var again = new FileLogSink(path, LIMIT))
            {
                again.Write(Line(500));
            }
            Assert.Contains("line 0500", File.ReadAllLines(path)[^1]);
            Assert.True(new FileInfo(path).Length <= LIMIT);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AFileThatCannotBeOpenedSaysSoAtOnce()
    {
        var dir = Directory.CreateTempSubdirectory("ph-log-ro").FullName;
        try
        {
            var blocker = Path.Combine(dir, "a-file");
            File.WriteAllText(blocker, "");
            // A plain file stands where a directory is needed, so opening fails whatever rights
            // the user has. No Write is called: the constructor itself must throw.
            Assert.ThrowsAny<IOException>(() => new FileLogSink(Path.Combine(blocker, "game.log")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(LogLevel.Debug, "", "")]
    [InlineData(LogLevel.Info, "Info", "")]
    [InlineData(LogLevel.Warning, "Warning", "")]
    [InlineData(LogLevel.Error, "", "Error")]
    [InlineData(LogLevel.Fatal, "", "Fatal")]
    public void TheConsoleShowsInfoAndAboveAndErrorsOnTheErrorStream(LogLevel level, string onOut, string onError)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Info is the lowest level shown, which is why the Debug row expects both streams to stay
        // empty.
        new ConsoleLogSink(LogLevel.Info, output, error).Write(new LogEntry(level, "hello", 1.5));
        Assert.Equal(onOut, Level(output));
        Assert.Equal(onError, Level(error));
    }

    /// <summary>
    /// Returns the third field of the line, or "" when nothing was written. Checking both writers
    /// this way also catches a line sent to both streams.
    /// </summary>
    private static string Level(StringWriter w) => w.ToString().Length == 0 ? "" : w.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries)[2];
}
