using Skyloop.Engine;

namespace Skyloop.Services;

/// <summary>Runs the command the command line gave (--gm) once the services are up, on the console if it exists.</summary>
public static class GmStartCommand
{
    public static void Run(GameObject consoleObject)
    {
        var launch = GameLaunch.Current;
        if (launch.GmCommand == null) return;
        var console = consoleObject != null && consoleObject.ActiveInHierarchy ? consoleObject.GetComponent<DebugConsole>() : null;
        GmCommandResult result = console != null
            ? new GmCommandResult(true, console.Run(launch.GmCommand))
            : new GmCommandResult(false, "The debug console is off (enable_gm_tool is not set in the settings), so \"" + launch.GmCommand + "\" cannot run.");
        if (!result.Ran) Log.Error(result.Text);
        launch.OnGmCommandDone?.Invoke(result);
    }
}
