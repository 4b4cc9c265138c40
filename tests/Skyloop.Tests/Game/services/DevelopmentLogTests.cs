/*
 * Checks that Development.Log reaches the engine log only while its switch is on, and at which
 * level each LogType arrives. The one theory logs with the switch off, then on, and reads both
 * outcomes from the same LogCapture.
 */
using Skyloop.Engine;
using Zentavo.Utils;
using LogType = Zentavo.Utils.LogType;

namespace Skyloop.Tests.Services;

public sealed class DevelopmentLogTests : IDisposable
{
    readonly LogCapture _log = new();

    public void Dispose()
    {
        // The switch is static, so it is turned on again here in case an assertion failed while it
        // was off.
        Development.SetActiveLog(true);
        _log.Dispose();
    }

    /// <summary>
    /// Null stands for a type that writes no line even with the switch on.
    /// </summary>
    public static TheoryData<LogType, LogLevel?> Levels => new()
    {
        { LogType.Log, LogLevel.Info },
        { LogType.Warning, LogLevel.Warning },
        { LogType.Error, LogLevel.Error },
        { LogType.Exception, LogLevel.Error },
        { LogType.Assert, null },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_writes_its_line_only_while_the_switch_is_on(LogType level, LogLevel? written)
    {
        Development.SetActiveLog(false);
        Development.Log("while off", level);
        Assert.Empty(_log.Lines);

        Development.SetActiveLog(true);
        Development.Log("while on", level);
        if (written is { } expected)
            Assert.Equal(new[] { new LogCapture.Line(expected, "while on", Environment.CurrentManagedThreadId) }, _log.Lines);
        else
            Assert.Empty(_log.Lines);
    }
}
