using System.Text;

namespace Zentavo.CrossPromotion;

/// <summary>
/// The activation text handed to the plugin's "ActiveTessel": twelve values, each followed by ";",
/// then two more ";". It carries the secret key, so it is never written to a log.
/// </summary>
public static class ActivationParams
{
    public const string NoIpv4Message = "No network adapters with an IPv4 address in the system!";
    public const int FieldCount = 12;

    /// <summary>What a ";" inside a value becomes, so that a value cannot shift the fields after it.</summary>
    public const string SeparatorStandIn = ",";

    public sealed record Values(
        string AdvertisingId, string BundleId, string Version, string ProductName, string SecretKey, bool ShowLog,
        DeviceInfo Device);

    /// <summary>The activation text; throws <see cref="InvalidOperationException"/> with <see cref="NoIpv4Message"/> when the device has no IPv4 address.</summary>
    public static string Build(Values v)
    {
        if (string.IsNullOrEmpty(v.Device.Ipv4)) throw new InvalidOperationException(NoIpv4Message);
        var text = new StringBuilder();
        foreach (var value in new[]
                 {
                     v.AdvertisingId, v.BundleId, v.Version, v.ProductName, v.SecretKey, v.ShowLog ? "True" : "False",
                     v.Device.Model, v.Device.Name, v.Device.Type, v.Device.OperatingSystem, v.Device.Language, v.Device.Ipv4,
                 })
            text.Append((value ?? "").Replace(";", SeparatorStandIn)).Append(';');
        return text.Append(";;").ToString();
    }

    /// <summary>The twelve values of an activation text (for the plugin that receives it).</summary>
    public static string[] Parse(string activation)
    {
        var parts = (activation ?? "").Split(';');
        return parts.Length >= FieldCount ? parts[..FieldCount] : parts;
    }
}
