using System.Numerics;
using Skyloop.Engine;

namespace Zentavo.Utils;

/// <summary>
/// In-memory cache of finished requests, textures and sprites by address, with texture and sprite
/// loaders on the download service and a local PNG cache of pictures in the writable folder. Only
/// requests without error are cached. Entries leave only through the release operations and
/// <see cref="ClearWWW"/>.
/// </summary>
public sealed class ResourceLoaderManager : Singleton<ResourceLoaderManager>
{
    const string PngExtension = ".png";

    public readonly Dictionary<string, WebRequest> dicResourceLoader = new();
    public readonly Dictionary<string, Texture2D> dicTextureLoader = new();
    public readonly Dictionary<string, Sprite> dicSpriteLoader = new();
    /// <summary>The sprite handler of the first request in flight for an address.</summary>
    public readonly Dictionary<string, Action<Sprite>> dicWait = new();

    public WebRequest GetWWW(string url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        return dicResourceLoader.TryGetValue(url, out var request) && IsUsable(request) ? request : null;
    }

    public void AddWWW(string url, WebRequest request)
    {
        if (url != null && IsUsable(request)) dicResourceLoader[url] = request;
    }

    public void ClearWWW(string url)
    {
        if (url != null) dicResourceLoader.Remove(url);
    }

    public Dictionary<string, WebRequest> GetLoader() => dicResourceLoader;

    public void DownLoadTexture(string url, Action<Texture2D> callback, Action errorCallback = null,
        bool needRetry = false, int maxRetry = 3, float wait = 0f)
    {
        if (string.IsNullOrEmpty(url))
        {
            errorCallback?.Invoke();
            return;
        }
        if (dicTextureLoader.TryGetValue(url, out var cachedTexture))
        {
            callback?.Invoke(cachedTexture);
            return;
        }
        var cachedRequest = GetWWW(url);
        if (cachedRequest != null)
        {
            var texture = cachedRequest.GetTexture();
            if (texture != null)
            {
                dicTextureLoader[url] = texture;
                callback?.Invoke(texture);
            }
            return;
        }
        DownloadFileUtil.Instance.OnDownloadFile(url, request =>
        {
            if (IsUsable(request))
            {
                var texture = request.GetTexture();
                if (texture != null) dicTextureLoader[url] = texture;
                callback?.Invoke(texture);
            }
            else if (needRetry)
            {
                if (maxRetry <= 0)
                {
                    errorCallback?.Invoke();
                    return;
                }
                int left = maxRetry - 1;
                DownLoadTexture(url, callback, errorCallback, true, left, wait);
                Log.Error("retry: " + left);
            }
        }, null, 5f, true, 3, wait);
    }

    /// <summary>A square sprite cut from the centre of the picture. Only the first requester of an address in flight is told.</summary>
    public void DownloadSprite(string url, Action<Sprite> callback)
    {
        if (string.IsNullOrEmpty(url)) return;
        if (dicSpriteLoader.TryGetValue(url, out var cached))
        {
            callback?.Invoke(cached);
            return;
        }
        if (dicWait.ContainsKey(url)) return;
        dicWait[url] = callback;
        DownLoadTexture(url, texture =>
        {
            if (texture == null) return;
            var sprite = Sprite.Create(texture, CentredSquare(texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
            dicSpriteLoader[url] = sprite;
            if (dicWait.TryGetValue(url, out var handler) && handler != null)
            {
                handler(sprite);
                dicWait.Remove(url);
            }
        });
    }

    /// <summary>The largest centred square of a width × height picture.</summary>
    public static Rect CentredSquare(int width, int height)
    {
        int side = Math.Min(width, height);
        return width > height
            ? new Rect(width / 2 - height / 2, 0, side, side)
            : new Rect(0, height / 2 - width / 2, side, side);
    }

    /// <summary>A sprite of the whole picture; with cacheLocal the picture is kept as a PNG file and read from there next time.</summary>
    public void DownloadSpriteDefault(string url, Action<Sprite> callback, bool cacheLocal = false)
    {
        if (string.IsNullOrEmpty(url)) return;
        var pictureName = PictureNameOf(url);
        bool fromCache = false;
        if (cacheLocal && CheckExistCacheFile(pictureName))
        {
            url = GetPathFileCache(pictureName);
            fromCache = true;
        }
        if (dicSpriteLoader.TryGetValue(url, out var cached))
        {
            if (cached?.Texture != null && !cached.Texture.IsReleased)
            {
                callback?.Invoke(cached);
                return;
            }
            dicSpriteLoader.Remove(url);
        }
        var address = url;
        DownLoadTexture(address, texture =>
        {
            if (texture == null) return;
            var sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
            dicSpriteLoader[address] = sprite;
            if (cacheLocal && !fromCache) SaveToLocalCacheFile(texture, pictureName);
            callback?.Invoke(sprite);
        });
    }

    /// <summary>The last piece of an address, splitting at slashes and backslashes.</summary>
    public static string PictureNameOf(string url)
    {
        var pieces = url.Replace('\\', ',').Replace('/', ',').Split(',');
        return pieces[^1];
    }

    public void SaveToLocalCacheFile(Texture2D texture, string pictureName)
        => FileUtilities.SaveFile(texture.EncodeToPNG(), CacheFilePath(pictureName), isAbsolutePath: true);

    public bool CheckExistCacheFile(string pictureName) => File.Exists(CacheFilePath(pictureName));

    public string GetPathFileCache(string pictureName) => "file://" + CacheFilePath(pictureName);

    static string CacheFilePath(string pictureName)
        => FileUtilities.GetWritableFolder() + "/" + (pictureName.Contains(PngExtension) ? pictureName : pictureName + PngExtension);

    /// <summary>Releases one request (and the texture made from it) and forgets the address.</summary>
    public void DisposeWWW(string url, WebRequest request)
    {
        try
        {
            if (request == null) return;
            if (url != null && dicTextureLoader.TryGetValue(url, out var texture)) texture?.Release();
            request.Dispose();
            if (url == null) return;
            dicSpriteLoader.Remove(url);
            dicTextureLoader.Remove(url);
            dicResourceLoader.Remove(url);
        }
        catch (Exception e)
        {
            Log.Error("Unload Resource Exception:" + url + " " + e.Message);
        }
    }

    /// <summary>Releases the cached audio requests (addresses with ".mp3").</summary>
    public void FreeAudioAndAssetBundle()
    {
        try
        {
            var released = new List<string>();
            foreach (var (url, request) in dicResourceLoader)
            {
                if (!IsUsable(request) || !url.Contains(".mp3")) continue;
                request.Dispose();
                released.Add(url);
            }
            foreach (var url in released) dicResourceLoader.Remove(url);
        }
        catch (Exception e)
        {
            Log.Error("Unload Resource Exception:" + e.Message);
        }
    }

    /// <summary>Releases every cached request and texture; the three caches end empty even when a release fails.</summary>
    public void FreeMemory()
    {
        try
        {
            foreach (var (url, request) in dicResourceLoader)
            {
                if (request == null) continue;
                if (dicTextureLoader.TryGetValue(url, out var texture)) texture?.Release();
                request.Dispose();
            }
        }
        catch (Exception e)
        {
            Log.Error("Unload Resource Exception:" + e.Message);
        }
        dicSpriteLoader.Clear();
        dicTextureLoader.Clear();
        dicResourceLoader.Clear();
    }

    /// <summary>Destroys one cached texture at once and forgets its address.</summary>
    public void RemoveTexture(string url)
    {
        try
        {
            var texture = dicTextureLoader[url];
            texture.Release();
            dicTextureLoader.Remove(url);
            dicResourceLoader.Remove(url);
        }
        catch (Exception)
        {
            Log.Error("Unload Resource Not Find");
        }
    }

    static bool IsUsable(WebRequest request) => request != null && string.IsNullOrEmpty(request.Error);
}
