using System.Globalization;
using Jianghu.Engine.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Engine.Native;

/// <summary>
/// The native layer on the desktop: a device id kept in a file of its own, no channel login, a short timed advert
/// overlay, and purchases refused because no store exists. Answers reach the receiver on the next frame.
/// </summary>
public sealed class NativeHost : INativeHost, IDisposable
{
    /// <summary>The device id file's name, beside the persistent data folder.</summary>
    public const string DeviceIdFileName = "Jianghu.device";

    /// <summary>Sent with "loginf": the desktop has no channel accounts.</summary>
    public const string NoChannelLoginText = "电脑版不支持渠道登录，请使用游客登录";

    /// <summary>Sent with "payf": the desktop has no store.</summary>
    public const string NoStoreText = "电脑版没有应用商店，暂时无法购买";

    /// <summary>Sent with "payf" when the player cancels at the local test store.</summary>
    public const string CancelledText = "已取消购买";

    private readonly string _deviceIdFile;
    private readonly NativeAnswerQueue _answers;
    private string? _deviceId;
    private NativeAdvertOverlay? _advert;
    private NativeStoreDialog? _store;

    /// <summary>A host keeping its device id in <paramref name="deviceIdFile"/>, answering on <paramref name="loop"/>.</summary>
    public NativeHost(string deviceIdFile, FrameLoop? loop = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(deviceIdFile);
        _deviceIdFile = deviceIdFile;
        _answers = new NativeAnswerQueue(loop ?? FrameLoop.Current, () => Receiver);
    }

    /// <inheritdoc/>
    public GameObject? Receiver { get; set; }

    /// <summary>How long the advert overlay stays up, in real seconds.</summary>
    public float AdvertSeconds { get; set; } = 3f;

    /// <summary>The advert on screen, or null.</summary>
    public NativeAdvertOverlay? Advert => _advert;

    /// <summary>The local test store, when the server beside the game runs one; purchases and channel logins go through it.</summary>
    public ILocalStore? LocalStore { get; set; }

    /// <summary>The local store's purchase sheet on screen, or null.</summary>
    public NativeStoreDialog? StoreDialog => _store;

    /// <summary>
    /// The device id file for a persistent data folder: its sibling, so wiping the data folder on logout keeps
    /// the device id.
    /// </summary>
    public static string DeviceIdFileFor(string persistentDataFolder)
    {
        string full = Path.GetFullPath(persistentDataFolder).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        string home = Path.GetDirectoryName(full) ?? full;
        return Path.Combine(home, DeviceIdFileName);
    }

    /// <inheritdoc/>
    public void Call(string method, params object?[] args)
    {
        switch (method)
        {
            case NativeCall.GetOaid:
                DeviceId();
                break;
            case NativeCall.Lg:
                ChannelLogin(NativeCall.IntArg(args, 0));
                break;
            case NativeCall.Sad:
                ShowAdvert(NativeCall.IntArg(args, 0));
                break;
            case NativeCall.Pay:
                Pay(NativeCall.TextArg(args, 0), NativeCall.TextArg(args, 1));
                break;
            case NativeCall.Sys:
            case NativeCall.PlatformPf:
            case NativeCall.JQQGroup:
            case NativeCall.HideSplash:
                Debug.Log($"Native call {method}: nothing to open on the desktop");
                break;
            default:
                Debug.LogWarning($"Native call {method} is unknown on the desktop, skipped");
                break;
        }
    }

    /// <inheritdoc/>
    public T? Call<T>(string method, params object?[] args)
    {
        if (method == NativeCall.GetOaid && DeviceId() is T id)
            return id;
        Call(method, args);
        return default;
    }

    /// <summary>Stops delivering answers and takes down an advert on screen.</summary>
    public void Dispose()
    {
        _answers.Dispose();
        if (_advert != null)
            Object.Destroy(_advert.gameObject);
        if (_store != null)
            Object.Destroy(_store.gameObject);
    }

    /// <summary>The device id: read from its file, or made once and written there.</summary>
    public string DeviceId()
    {
        if (_deviceId != null)
            return _deviceId;
        string? stored = ReadDeviceId();
        if (stored != null)
            return _deviceId = stored;
        _deviceId = "pc" + Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_deviceIdFile))!);
            string temp = _deviceIdFile + ".tmp";
            File.WriteAllText(temp, _deviceId);
            File.Move(temp, _deviceIdFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Device id file {_deviceIdFile} could not be written ({e.Message}); the id lasts this run only");
        }
        return _deviceId;
    }

    private string? ReadDeviceId()
    {
        try
        {
            if (!File.Exists(_deviceIdFile))
                return null;
            string text = File.ReadAllText(_deviceIdFile).Trim();
            if (text.Length is > 0 and <= 64 && text.All(char.IsAsciiLetterOrDigit))
                return text;
            Debug.LogWarning($"Device id file {_deviceIdFile} is damaged, a new id is made");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Device id file {_deviceIdFile} could not be read ({e.Message}), a new id is made");
            return null;
        }
    }

    private void ShowAdvert(int placement)
    {
        string failed = placement.ToString(CultureInfo.InvariantCulture);
        if (_advert != null)
        {
            Debug.LogWarning($"Advert {placement} asked for while one is on screen, refused");
            _answers.Post(NativeCall.RewordF, failed);
            return;
        }
        var overlay = new GameObject("NativeAdvert");
        Object.DontDestroyOnLoad(overlay);
        _advert = overlay.AddComponent<NativeAdvertOverlay>();
        _advert.Begin(placement, AdvertSeconds, watched =>
        {
            _advert = null;
            if (watched)
                _answers.Post(NativeCall.RewordS, RewardText(placement));
            else
                _answers.Post(NativeCall.RewordF, failed);
        });
    }

    /// <summary>The local store's channel accounts: QQ (1), WeChat (2) and Google (4), one per device each.</summary>
    private void ChannelLogin(int code)
    {
        string? channel = code switch { 1 => "QQ", 2 => "微信", 4 => "Google", _ => null };
        if (LocalStore is not { } store || channel is null)
        {
            _answers.Post(NativeCall.LoginF, NoChannelLoginText);
            return;
        }
        string device = DeviceId();
        string openId = "local" + code.ToString(CultureInfo.InvariantCulture) + "-" + device;
        var result = new System.Text.Json.Nodes.JsonObject
        {
            ["name"] = channel + "玩家" + device[^4..],
            ["icon"] = "",
            ["openId"] = openId,
            ["platform"] = code,
            ["session"] = store.Session(code, openId),
            ["type"] = 0,
        };
        _answers.Post(NativeCall.Login, result.ToJsonString());
    }

    /// <summary>Without a store the purchase fails; with the local one the player confirms or cancels on its sheet.</summary>
    private void Pay(string productId, string orderId)
    {
        if (LocalStore is not { } store)
        {
            _answers.Post(NativeCall.PayF, NoStoreText);
            return;
        }
        if (_store != null)
        {
            Debug.LogWarning($"Purchase of {productId} asked for while another is open, refused");
            _answers.Post(NativeCall.PayF, CancelledText);
            return;
        }
        var sheet = new GameObject("NativeStore");
        Object.DontDestroyOnLoad(sheet);
        _store = sheet.AddComponent<NativeStoreDialog>();
        _store.Begin(productId, confirmed =>
        {
            _store = null;
            if (!confirmed)
            {
                _answers.Post(NativeCall.PayF, CancelledText);
                return;
            }
            string transactionId = "local-" + Guid.NewGuid().ToString("N");
            var receipt = new System.Text.Json.Nodes.JsonObject
            {
                ["purchaseToken"] = store.Receipt(productId, transactionId, orderId),
                ["transactionId"] = transactionId,
                ["orderId"] = orderId,
            };
            _answers.Post(NativeCall.PaysByGoogle, receipt.ToJsonString());
        });
    }

    // The reward record the game reads by field name; only type and count matter to it.
    private static string RewardText(int placement) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"virtualcoin\":0,\"Isadvertisement\":0,\"Itemslotsnum\":0,\"money\":0,\"count\":1,\"type\":{placement},\"ecpm\":0}}");
}
