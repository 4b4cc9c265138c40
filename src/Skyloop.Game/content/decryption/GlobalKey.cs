namespace Zentavo.Content;

/// <summary>Holder of the content password.</summary>
public static class GlobalKey
{
    public static string GetMidiKey() => ContentSettings.Current.Password;
}
