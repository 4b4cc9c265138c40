/*
 * Gives the layering test its input: the types are read from the built assembly, where each
 * WrongWay type must yield one reference to scenes/ and RightWayInFolder none.
 */
#nullable enable
using Sample.Outside;
using Skyloop.Tests.LayeringSample.Scenes;

namespace Skyloop.Tests.LayeringSample.Shared;

// Each type below names the top folder in one way the layering test has to see.

public sealed class WrongWayField
{
    public Throne? Throne;
}

public static class WrongWayCall
{
    public static int Height() => Throne.Make().Height;
}

public static class WrongWayGenericLocal
{
    public static int Count()
    {
        var thrones = new List<Throne>();
        return thrones.Count;
    }
}

public static class WrongWayLambda
{
    /// <summary>
    /// Throne is named only inside the lambda's body, yet the reference must be credited to
    /// WrongWayLambda.
    /// </summary>
    public static Func<int> Height() => () => new Throne().Height;
}

public static class WrongWayTypeOf
{
    public static string Name() => typeof(Throne).Name;
}

public sealed class WrongWayInterface : ISpecThrone
{
    public int Height => 1;
}

public sealed class RightWayInFolder
{
    public Floor Floor = new();
}
