using System.Globalization;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Zentavo.CrossPromotion;

/// <summary>What the activation tells the plugin about the device; the desktop's values unless a test gives others.</summary>
public sealed record DeviceInfo(string Model, string Name, string Type, string OperatingSystem, string Language, string Ipv4)
{
    public static DeviceInfo OfThisMachine() => new(
        RuntimeInformation.OSArchitecture + " desktop",
        Environment.MachineName,
        "Desktop",
        RuntimeInformation.OSDescription,
        LanguageName(CultureInfo.CurrentUICulture),
        FirstIpv4());

    /// <summary>The language's English name ("English", "German"), "Unknown" when the system names none.</summary>
    public static string LanguageName(CultureInfo culture)
    {
        var neutral = culture.IsNeutralCulture ? culture : culture.Parent;
        return string.IsNullOrEmpty(neutral.Name) ? "Unknown" : neutral.EnglishName;
    }

    /// <summary>The first IPv4 address of an interface that is up (a loopback one only when there is no other); null when there is none.</summary>
    public static string FirstIpv4()
    {
        string loopback = null;
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback) continue;
                foreach (var address in nic.GetIPProperties().UnicastAddresses)
                {
                    if (address.Address.AddressFamily != AddressFamily.InterNetwork) continue;
                    if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                    {
                        loopback ??= address.Address.ToString();
                        continue;
                    }
                    return address.Address.ToString();
                }
            }
        }
        catch (NetworkInformationException)
        {
            // No adapters to be read: as if there were none.
        }
        return loopback;
    }
}
