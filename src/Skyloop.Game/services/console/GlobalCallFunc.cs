using System.Reflection;
using System.Text.Json;
using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Services;

/// <summary>
/// A developer harness for calling a component's methods by name: lists the public methods of
/// <see cref="testFunc"/>'s class and sends it messages, writing what it finds as error lines so
/// they stand out in the log.
/// </summary>
public sealed class GlobalCallFunc : TSingleton<GlobalCallFunc>
{
    public Behaviour testFunc;

    static MethodInfo[] PublicMethods(Type type)
        => type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Where(m => !m.IsSpecialName).ToArray();

    public void Test1()
    {
        if (testFunc == null) return;
        var methods = PublicMethods(testFunc.GetType());
        Log.Error(methods.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var m in methods)
        {
            var parameters = m.GetParameters();
            Log.Error(JsonSerializer.Serialize(m.Name + "," + parameters.Length)
                      + string.Concat(parameters.Select(p => " " + p.ParameterType.Name + " " + p.Name)));
        }
    }

    public void Test2() => SendMessage("Test1");

    public void Test3() => SendMessage("Test2", "abcd");

    /// <summary>Calls the test component's public method of that name with the arguments, if it has one that fits.</summary>
    void SendMessage(string method, params object[] args)
    {
        if (testFunc == null) return;
        var target = PublicMethods(testFunc.GetType()).FirstOrDefault(m => m.Name == method && m.GetParameters().Length == args.Length);
        if (target == null)
        {
            Log.Error("SendMessage " + method + " has no receiver");
            return;
        }
        target.Invoke(target.IsStatic ? null : testFunc, args);
    }
}

/// <summary>The test component <see cref="GlobalCallFunc"/> is pointed at: each method names itself in an error line.</summary>
public sealed class GlobalCallTestComponent : Behaviour
{
    public void Test1() => Log.Error("GlobalCallTestComponent.Test1 called");

    public void Test2(string text) => Log.Error("GlobalCallTestComponent.Test2 called with " + text);
}
