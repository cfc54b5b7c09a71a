using System.Collections;
using System.Net;
using System.Text;
using StbImageSharp;
using Tavelo.Engine;
using TovUtils;

namespace Tavelo;

/// <summary>
/// Fetches a picture or a text from a web address and hands it to a callback, exactly once and on the
/// main thread. Only http and https are fetched; answers are held in memory up to a size cap and
/// nothing is written to disk. The waits run on the singleton's holder, so they outlive scene changes.
/// </summary>
public class DownloadManager : SingletonBehaviour<DownloadManager>
{
    /// <summary>Seconds a text request may take.</summary>
    public const float TextTimeLimit = 5f;
    /// <summary>Answers larger than this are refused, so a wrong address cannot fill the memory.</summary>
    public static long maxResponseBytes = 16L << 20;

    static readonly HttpClient client = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 })
    {
        Timeout = Timeout.InfiniteTimeSpan, // each request carries its own limit
    };

    sealed class Answer
    {
        public bool networkOk;
        public HttpStatusCode status;
        public byte[] body;
        public string error = "";
        public bool HttpOk => (int)status is >= 200 and < 300;
    }

    public static void LoadTexture(string url, Action<bool, Texture> callback)
    {
        var once = Once(callback);
        Instance.StartCoroutine(Instance.TextureRoutine(url, once));
    }

    public static void LoadText(string url, Action<bool, string> callback)
    {
        var once = Once(callback);
        Instance.StartCoroutine(Instance.TextRoutine(url, once));
    }

    /// <summary>Standard Base64 to text in UTF-8. Invalid Base64 throws FormatException, as Convert does.</summary>
    public string ConvertBase64String(string base64Str) => Encoding.UTF8.GetString(Convert.FromBase64String(base64Str ?? ""));

    static Action<bool, T> Once<T>(Action<bool, T> callback)
    {
        bool called = false;
        return (ok, value) =>
        {
            if (called) return;
            called = true;
            callback?.Invoke(ok, value);
        };
    }

    /// <summary>An absolute http or https address, or null.</summary>
    static Uri WebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) ? u : null;

    IEnumerator TextureRoutine(string url, Action<bool, Texture> callback)
    {
        var uri = WebAddress(url);
        if (uri == null) { yield return null; callback(false, null); yield break; }
        var task = Fetch(uri, null);
        yield return new WaitUntil(() => task.IsCompleted);
        var a = task.Result;
        if (!a.networkOk) { callback(false, null); yield break; }
        // an error page that is a picture still shows; one that is not gives no texture, and that is no success
        var tex = Decode(a.body, uri);
        callback(tex != null, tex);
    }

    IEnumerator TextRoutine(string url, Action<bool, string> callback)
    {
        var uri = WebAddress(url);
        if (uri == null)
        {
            Log.Error("DownloadManager: not an http or https address: " + url);
            yield return null;
            callback(false, "");
            yield break;
        }
        var task = Fetch(uri, TimeSpan.FromSeconds(TextTimeLimit));
        yield return new WaitUntil(() => task.IsCompleted);
        var a = task.Result;
        if (!a.networkOk || !a.HttpOk)
        {
            Log.Error(a.networkOk ? $"HTTP/1.1 {(int)a.status} {a.status}" : a.error);
            callback(false, "");
            yield break;
        }
        callback(true, Encoding.UTF8.GetString(a.body));
    }

    static async Task<Answer> Fetch(Uri uri, TimeSpan? limit)
    {
        var a = new Answer();
        using var cts = limit is { } l ? new CancellationTokenSource(l) : new CancellationTokenSource();
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            a.status = response.StatusCode;
            if (response.Content.Headers.ContentLength is long declared && declared > maxResponseBytes)
            {
                a.error = $"Response too large: {declared} bytes";
                return a;
            }
            using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var into = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = await stream.ReadAsync(buffer, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (into.Length + n > maxResponseBytes) { a.error = $"Response too large: over {maxResponseBytes} bytes"; return a; }
                into.Write(buffer, 0, n);
            }
            a.body = into.ToArray();
            a.networkOk = true;
        }
        catch (OperationCanceledException) { a.error = "Request timeout"; }
        catch (Exception e) when (e is HttpRequestException or IOException) { a.error = e.Message; }
        return a;
    }

    static Texture Decode(byte[] body, Uri uri)
    {
        if (body == null || body.Length == 0) return null;
        try
        {
            var img = ImageResult.FromMemory(body, ColorComponents.RedGreenBlueAlpha);
            var name = Path.GetFileNameWithoutExtension(uri.AbsolutePath);
            return new Texture(null, img.Width, img.Height) { rgba = img.Data, name = string.IsNullOrEmpty(name) ? "download" : name };
        }
        catch (Exception e)
        {
            Log.Warning("DownloadManager: not a picture: " + uri + " (" + e.Message + ")");
            return null;
        }
    }
}
