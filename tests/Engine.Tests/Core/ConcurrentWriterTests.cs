/*
 * Runs two writers at once on one file, as tasks in a single process. In the first test
 * AtomicFile.Write keeps replacing a file while a reader checks that it gets one whole version; in
 * the second, two Log instances write to the same log and their lines are counted afterwards.
 */
using System.Text;

namespace Engine.Tests.Core;

/// <summary>Two writers on one file, as two games on one folder would be: nothing torn, nothing lost.</summary>
public sealed class ConcurrentWriterTests : IDisposable
{
    private readonly FixtureFolder _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public async Task A_reader_never_sees_a_part_of_a_file_two_writers_replace()
    {
        var path = Path.Combine(_f.Data(), "prefs.json");
        // Different letters and lengths, so a mixed or cut text equals neither payload.
        var payloads = new[] { new string('a', 20_000), new string('b', 30_000) };
        // Written before the tasks start, so that the reader finds a file from its first pass.
        AtomicFile.Write(path, Encoding.UTF8.GetBytes(payloads[0]));
        var done = 0;
        var writers = payloads.Select(p => Task.Run(() =>
        {
            var bytes = Encoding.UTF8.GetBytes(p);
            for (var i = 0; i < 150; i++) AtomicFile.Write(path, bytes);
        })).ToArray();
        var seen = 0;
        var reader = Task.Run(() =>
        {
            while (Volatile.Read(ref done) == 0)
            {
                var text = File.ReadAllText(path);
                // The payloads are a collection here, so the text must equal one of them, not
                // merely occur in it.
                Assert.Contains(text, payloads);
                seen++;
            }
        });
        await Task.WhenAll(writers);
        Volatile.Write(ref done, 1);
        // Awaited after the flag is set, or its loop would not end; awaiting it also brings out an
        // assertion that failed inside the task.
        await reader;
        Assert.True(seen > 0);
        // No temporary file may remain after the 301 writes.
        Assert.Equal(["prefs.json"], Directory.GetFiles(_f.Data()).Select(Path.GetFileName));
    }

    [Fact]
    public async Task Two_logs_on_one_folder_keep_every_line_of_both()
    {
        const int Lines = 2000;
        var dir = _f.Data();
        var logs = new[] { new Log { ToConsole = false }, new Log { ToConsole = false } };
        foreach (var log in logs) log.OpenFile(dir);
        var tasks = logs.Select((log, n) => Task.Run(() =>
        {
            for (var i = 0; i < Lines; i++) log.Info($"log {n} line {i} {new string('x', 60)}");
        })).ToArray();
        await Task.WhenAll(tasks);
        // Both logs are closed before the file is read and counted.
        foreach (var log in logs) log.Dispose();

        var lines = File.ReadAllLines(Path.Combine(dir, "cragbreak.log"));
        Assert.Equal(2 * Lines, lines.Length);
        // The two writers may interleave freely, but the lines of each must be complete and in the
        // order written.
        for (var n = 0; n < 2; n++)
            Assert.Equal(Enumerable.Range(0, Lines).Select(i => $"log {n} line {i} {new string('x', 60)}"),
                lines.Where(l => l.StartsWith($"log {n} ", StringComparison.Ordinal)));
    }
}
