/*
 * Subscribes to the static Log.Logged event on construction and queues each line with the id of
 * the thread that raised it, until Dispose unsubscribes. Tests then take snapshots or search by
 * exact text or prefix.
 */
using System.Collections.Concurrent;
using Skyloop.Engine;

namespace Skyloop.Tests.Services;

/// <summary>Collects every platform log line (from any thread) while it lives.</summary>
sealed class LogCapture : IDisposable
{
    public readonly record struct Line(LogLevel Level, string Text, int ThreadId);

    readonly ConcurrentQueue<Line> _lines = new();
    readonly bool _consoleWas;

    public LogCapture()
    {
        // The console setting is shared by the whole process, so its value is kept for Dispose to
        // restore.
        _consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.Logged += OnLogged;
    }

    void OnLogged(LogLevel level, string text) => _lines.Enqueue(new Line(level, text, Environment.CurrentManagedThreadId));

    /// <summary>
    /// A copy, so lines arriving from other threads cannot change it during an assertion.
    /// </summary>
    public IReadOnlyList<Line> Lines => _lines.ToArray();
    public IReadOnlyList<string> Texts => _lines.Select(l => l.Text).ToArray();

    public bool Has(string text) => _lines.Any(l => l.Text == text);
    public bool HasStartingWith(string prefix) => _lines.Any(l => l.Text.StartsWith(prefix, StringComparison.Ordinal));
    /// <summary>
    /// Throws when no line matches, which fails the calling test.
    /// </summary>
    public Line Find(string text) => _lines.First(l => l.Text == text);

    public void Clear() => _lines.Clear();

    public void Dispose()
    {
        Log.Logged -= OnLogged;
        Log.ConsoleEnabled = _consoleWas;
    }
}
