using System.Collections;
using Skyloop.Engine;

namespace Skyloop.Data;

/// <summary>Routines that read local files through web requests, and a plain file read.</summary>
public static class FileHelper
{
    /// <summary>
    /// Reads "file://" + path as an audio clip and hands it over; "no audio found." when the file gives
    /// none. The request is disposed in every case, also when the handler fails.
    /// </summary>
    public static IEnumerator LoadAutioClip(string path, Action<AudioClip> handler)
    {
        var request = WebRequest.Get("file://" + path);
        try
        {
            yield return request.SendWebRequest();
            var clip = string.IsNullOrEmpty(request.Error) ? request.GetAudioClip() : null;
            if (clip != null) handler?.Invoke(clip);
            else Log.Warning("no audio found.");
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>Requests the address and hands the finished request over (the handler owns it).</summary>
    public static IEnumerator LoadFileForAndroid(string url, Action<WebRequest> handler)
    {
        var request = WebRequest.Get(url);
        yield return request.SendWebRequest();
        handler?.Invoke(request);
    }

    /// <summary>Reads a file of the writable folder by name and hands its bytes over (null when there are none).</summary>
    public static IEnumerator GetBinAsset(string fileName, Action<byte[]> handler)
    {
        var request = WebRequest.Get(Path.Combine(Application.PersistentDataPath, fileName));
        try
        {
            yield return request.SendWebRequest();
            handler?.Invoke(request.Bytes);
        }
        finally
        {
            request.Dispose();
        }
    }

    public static byte[] LoadFile(string path)
        => !string.IsNullOrEmpty(path) && File.Exists(path) ? File.ReadAllBytes(path) : null;
}
