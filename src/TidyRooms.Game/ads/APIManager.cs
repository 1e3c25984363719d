using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TidyRooms.Game;

/// <summary>
/// The remote configuration client. Once per run, on its first frame, it hands the stored ad unit
/// to the interstitial manager, waits for the network, fetches "appdata" from the configuration
/// service at <see cref="endPointUrl"/> and, from this game's entry ("velmorastrine"), stores the
/// ad unit and the ads switch. There is no retry and no refresh. With no address set it makes no
/// request at all and says so once in the log.
/// <para>
/// The answer comes from outside, so it is handled with care: a body over 64 KiB, a body that is
/// not JSON (comments and trailing commas are allowed) or a document of the wrong shape stores
/// nothing and never throws into the game, and the log gets a short escaped summary of the
/// answer, never the answer itself. This game's entry is checked whole before anything is stored:
/// an ad unit that is not printable text of a sane length, or a start_ad that is a list or an
/// object, stores nothing at all. A request that brings no answer back leaves one log line.
/// </para>
/// </summary>
public sealed class APIManager : Singleton<APIManager>
{
    public const string AppDataFunction = "appdata";
    public const string GameEntryName = "velmorastrine";
    public const string NoAddressMessage = "Remote configuration: no service address is set (ConfigBaseAddress), so no request is made.";

    /// <summary>Longest log line made from the answer.</summary>
    internal const int SummaryLength = 200;

    /// <summary>The longest identifier (an ad unit) stored from an answer; real ones are a few dozen characters.</summary>
    internal const int MaxIdentifierLength = 200;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    // Values are printed as their JSON text; keep letters as they are so a name prints as written.
    private static readonly JsonSerializerOptions PrintOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Base address of the configuration service (scheme, host and port, no trailing "/"), from the
    /// setting ConfigBaseAddress; "" means no request is ever made.
    /// </summary>
    public static string endPointUrl = "";

    private WebRequest? activeRequest;

    public enum Method
    {
        Post = 0,
        Get = 1,
    }

    /// <summary>Set once the start-up fetch has had its answer (or its failure) handled.</summary>
    internal bool FetchFinished { get; private set; }

    internal static void ResetClassState() => endPointUrl = "";

    protected override void Start()
    {
        if (!IsInstance)
        {
            return;
        }

        DontDestroyOnLoad(Object);
        StartCoroutine(nameof(wait));
    }

    protected override void OnDestroy()
    {
        activeRequest?.Dispose();
        activeRequest = null;
        base.OnDestroy();
    }

    /// <summary>Starts the request routine and returns at once; one of the callbacks follows.</summary>
    public void CallAPI(Method method, string function, Dictionary<string, string> formData, Action<string> OnSuccess, Action<string> OnFailed) =>
        StartCoroutine(SendWebRequest(method, function, formData, OnSuccess, OnFailed));

    /// <summary>
    /// Sends one request to <see cref="endPointUrl"/> + "/" + <paramref name="function"/> and waits
    /// for it: a network error (or an answer too long to read) goes to <paramref name="OnFailed"/>,
    /// any answer, whatever its HTTP status, to <paramref name="OnSuccess"/>.
    /// </summary>
    public IEnumerator SendWebRequest(Method method, string function, Dictionary<string, string> formData, Action<string> OnSuccess, Action<string> OnFailed)
    {
        if (string.IsNullOrEmpty(endPointUrl))
        {
            OnFailed("no configuration service address");
            yield break;
        }

        var url = endPointUrl + "/" + function;
        var request = method == Method.Get ? WebRequest.Get(url) : WebRequest.Post(url, formData);
        activeRequest = request;
        yield return Wait.Until(() => request.IsDone);
        activeRequest = null;
        using (request)
        {
            if (request.IsNetworkError || request.Error.Length > 0)
            {
                OnFailed(request.Error);
            }
            else
            {
                OnSuccess(request.Text);
            }
        }
    }

    /// <summary>The start-up fetch.</summary>
    public IEnumerator wait()
    {
        var manager = AdmobManagerInt.Instance;
        if (manager is not null)
        {
            manager.fullId = StoredAdUnit();
        }

        if (string.IsNullOrEmpty(endPointUrl))
        {
            Log.Log(NoAddressMessage);
            FetchFinished = true;
            yield break;
        }

        yield return Wait.Until(() => App.IsNetworkReachable);
        var form = new Dictionary<string, string>();
        yield return Wait.Seconds(2);
        var client = Instance ?? this;
        client.CallAPI(Method.Get, AppDataFunction, form, GetSucssesResponse, GetFailResponse);
    }

    /// <summary>Applies an answer: this game's entry sets the ad unit and the ads switch.</summary>
    public void GetSucssesResponse(string data)
    {
        try
        {
            Apply(data ?? "");
        }
        catch (Exception e)
        {
            // Whatever the document holds, the game goes on with the values it had.
            Log.Log(Summary("Remote configuration: answer not used (" + e.GetType().Name + ")"));
        }
        finally
        {
            FetchFinished = true;
        }
    }

    /// <summary>A network error (or an answer too long to read): the stored values stay as they are, and the log says why.</summary>
    public void GetFailResponse(string data)
    {
        Log.Log(Summary("Remote configuration: no answer used (" + (data ?? "") + "); nothing stored."));
        FetchFinished = true;
    }

    private void Apply(string data)
    {
        if (Encoding.UTF8.GetByteCount(data) > WebRequest.MaxBodyBytes)
        {
            Log.Log("Remote configuration: the answer is larger than 64 KiB; not used.");
            return;
        }

        JsonNode? root;
        try
        {
            root = JsonNode.Parse(data, documentOptions: ReadOptions);
        }
        catch (JsonException)
        {
            Log.Log($"Remote configuration: the answer ({data.Length} characters) is not JSON; not used.");
            return;
        }

        var document = root as JsonObject;
        var status = document is not null && document.TryGetPropertyValue("status", out var statusNode) ? Print(statusNode).Trim() : null;
        var entries = document is not null && document.TryGetPropertyValue("data", out var dataNode) ? dataNode as JsonArray : null;
        Log.Log(Summary($"Remote configuration: {Kind(root)} of {data.Length} characters, status {status ?? "(none)"}, "
            + (entries is null ? "no data list" : "data list of " + entries.Count)));

        if (status != "200")
        {
            return;
        }

        // From here on a document of an unexpected shape simply stops: what was stored before stays.
        if (entries is null)
        {
            return;
        }

        Log.Log(entries.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        JsonObject? entry = null;
        foreach (var candidate in entries)
        {
            if (candidate is JsonObject item && item.TryGetPropertyValue("name", out var name) && Print(name).Trim('"') == GameEntryName)
            {
                entry = item;
                break;
            }
        }

        if (entry is null)
        {
            return;
        }

        // The entry is checked whole before anything is stored: an answer of the wrong shape changes nothing.
        if (!entry.TryGetPropertyValue("admob_init", out var unitNode) || unitNode is not JsonValue unitValue || unitValue.GetValueKind() != JsonValueKind.String)
        {
            Log.Log("Remote configuration: this game's entry has no ad unit text; nothing stored.");
            return;
        }

        var text = unitValue.GetValue<string>();
        if (!IsStorableIdentifier(text))
        {
            Log.Log($"Remote configuration: this game's ad unit ({text.Length} characters) is not printable text of at most {MaxIdentifierLength} characters; nothing stored.");
            return;
        }

        // The text itself, not its printed form: that would keep escapes (of a character beyond the first plane, say).
        var unit = text;

        var hasSwitch = entry.TryGetPropertyValue("start_ad", out var startNode);
        if (startNode is JsonObject or JsonArray)
        {
            Log.Log("Remote configuration: this game's start_ad is " + Kind(startNode) + ", not a value; nothing stored.");
            return;
        }

        var manager = AdmobManagerInt.Instance;
        if (manager is not null)
        {
            manager.fullId = unit;
        }

        StoreAdUnit(unit);
        if (hasSwitch)
        {
            StoreAdsSwitch(Print(startNode).Trim() == "false" ? 0 : 1);
        }
    }

    /// <summary>
    /// Text the game may store from outside: at most <see cref="MaxIdentifierLength"/> characters, none of them a
    /// control or formatting character, a lone surrogate or the replacement character that stands for bytes that
    /// were no UTF-8.
    /// </summary>
    internal static bool IsStorableIdentifier(string text)
    {
        if (text.Length > MaxIdentifierLength)
        {
            return false;
        }

        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }

            var category = char.GetUnicodeCategory(c);
            if (c == '\uFFFD' || category is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.Surrogate or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator)
            {
                return false;
            }
        }

        return true;
    }

    private string StoredAdUnit() => Datamanager.Instance?.admob_init ?? Store.GetString(Datamanager.AdmobInitKey, "");

    private void StoreAdUnit(string unit)
    {
        if (Datamanager.Instance is { } data)
        {
            data.admob_init = unit;
        }
        else
        {
            Store.SetString(Datamanager.AdmobInitKey, unit);
        }
    }

    private void StoreAdsSwitch(int value)
    {
        if (Datamanager.Instance is { } data)
        {
            data.isads = value;
        }
        else
        {
            Store.SetInt(Datamanager.IsAdsKey, value);
        }
    }

    /// <summary>A value in its JSON form: a string in quotes, a number in decimals, true, false or null.</summary>
    private static string Print(JsonNode? node) => node is null ? "null" : node.ToJsonString(PrintOptions);

    private static string Kind(JsonNode? node) => node switch
    {
        JsonObject => "an object",
        JsonArray => "a list",
        null => "null",
        _ => "a single value",
    };

    /// <summary>One safe log line: escaped, and cut to about <see cref="SummaryLength"/> characters.</summary>
    internal static string Summary(string text)
    {
        var line = LogText.Escape(text);
        if (line.Length <= SummaryLength)
        {
            return line;
        }

        var cut = SummaryLength;
        if (char.IsHighSurrogate(line[cut - 1]))
        {
            cut--;
        }

        return line[..cut] + "...";
    }
}
