using Skyloop.Engine;

namespace Skyloop.Services.Ads;

/// <summary>Gives the local ad network its frames: due work and notifications run from here, on the main thread.</summary>
public sealed class AdNetworkPump : Behaviour
{
    internal LocalAdNetwork Network;

    protected override void Update() => Network?.Tick();
}
