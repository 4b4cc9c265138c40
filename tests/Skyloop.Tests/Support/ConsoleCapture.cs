#nullable enable
using System.Text;

namespace Skyloop.Tests;

/// <summary>
/// Collects what the calling test's flow writes to the console while it lives. Tests run side by side,
/// and the console is the process's: swapping Console.Out for one test would take the lines of every
/// other test too (and restoring it would race). So the console is routed once, and each line goes to
/// the capture of the flow that wrote it, or to the real console when that flow captures nothing.
/// </summary>
public sealed class ConsoleCapture : IDisposable
{
    static readonly AsyncLocal<ConsoleCapture?> Active = new();
    static readonly object InstallGate = new();
    static bool _installed;

    readonly StringBuilder _out = new(), _error = new();
    readonly ConsoleCapture? _outer;

    ConsoleCapture(ConsoleCapture? outer) => _outer = outer;

    public static ConsoleCapture Start()
    {
        lock (InstallGate)
        {
            if (!_installed)
            {
                Console.SetOut(new FlowWriter(Console.Out, error: false));
                Console.SetError(new FlowWriter(Console.Error, error: true));
                _installed = true;
            }
        }
        var capture = new ConsoleCapture(Active.Value);
        Active.Value = capture;
        return capture;
    }

    public string Output
    {
        get { lock (_out) return _out.ToString(); }
    }

    public string Errors
    {
        get { lock (_error) return _error.ToString(); }
    }

    public void Dispose()
    {
        if (Active.Value == this) Active.Value = _outer;
    }

    sealed class FlowWriter(TextWriter real, bool error) : TextWriter
    {
        public override Encoding Encoding => real.Encoding;

        public override void Write(char value) => Write(value.ToString());

        public override void Write(string? value)
        {
            if (Active.Value is not { } capture)
            {
                real.Write(value);
                return;
            }
            var into = error ? capture._error : capture._out;
            lock (into) into.Append(value);
        }

        public override void WriteLine(string? value) => Write(value + NewLine);

        public override void Flush() => real.Flush();
    }
}
