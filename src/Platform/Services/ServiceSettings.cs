using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Storage;

namespace Tapforge.Platform.Services;

/// <summary>
/// The identifiers and addresses of the online services, read from "services.json" in the data directory.
/// Nothing here has a built-in value: an empty address or id means "not configured", and each local stand-in
/// says in docs/services.md what it does then. Secrets do not belong in this file; none of the settings is one.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    /// <summary>Address of the realtime database (the local database only logs it).</summary>
    public string CloudDatabaseUrl { get; set; } = "";
    /// <summary>The cloud server (http(s)://host:port/) that keeps the database and signs accounts in; empty: the local file.</summary>
    public string CloudServerUrl { get; set; } = "";
    /// <summary>The account this device signs in to the cloud server as (its key is in the data directory's key file).</summary>
    public string CloudServerAccount { get; set; } = "";
    /// <summary>The longest a cloud-server request may take, retries included, before it is answered as failed.</summary>
    public float CloudServerTimeoutSeconds { get; set; } = 10f;
    /// <summary>An http(s) address whose responses carry a "Date" header; empty: the system clock answers.</summary>
    public string ServerTimeUrl { get; set; } = "";
    public float ServerTimeTimeoutSeconds { get; set; } = 10f;
    /// <summary>The version service the title's version check posts to, and the identifiers it sends.</summary>
    public string VersionServiceUrl { get; set; } = "";
    public string VersionServicePackage { get; set; } = "";
    public string VersionServiceDomain { get; set; } = "";
    /// <summary>The social network's application id.</summary>
    public string SocialAppId { get; set; } = "";
    /// <summary>Ad-service application and rewarded ad-unit ids of the local and the global edition.</summary>
    public string AdAppIdLocal { get; set; } = "";
    public string AdAppIdGlobal { get; set; } = "";
    public string AdRewardedUnitLocal { get; set; } = "";
    public string AdRewardedUnitGlobal { get; set; } = "";
    /// <summary>How long the local rewarded ad runs before it pays, in seconds.</summary>
    public float AdCountdownSeconds { get; set; } = 5f;
    /// <summary>The reward the local ad service reports (the game decides the real reward itself).</summary>
    public double AdRewardAmount { get; set; } = 1;
    public string AdRewardType { get; set; } = "reward";
    /// <summary>A test build: the payment sheet also offers Defer and Fail.</summary>
    public bool TestBuild { get; set; }
    /// <summary>Test switches applied at start (see <see cref="ServiceSwitches"/>); absent means all off.</summary>
    public SwitchSettings? Switches { get; set; }

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        WriteIndented = true,
        // One converter per enum the settings hold: a name in camel case (a number is read too).
        Converters = { new JsonStringEnumConverter<PaymentAnswer>(JsonNamingPolicy.CamelCase) },
        TypeInfoResolver = ServiceJson.Default,
    };

    /// <summary>The settings as these options read and write them, from the metadata made at build time.</summary>
    internal static readonly JsonTypeInfo<ServiceSettings> Shape = (JsonTypeInfo<ServiceSettings>)Json.GetTypeInfo(typeof(ServiceSettings));

    /// <summary>
    /// Reads services.json; a missing file is written with empty values so a tester can see what may be set.
    /// A damaged, unreadable or wrongly shaped file, or a misspelt setting, is logged and leaves every setting at its
    /// default (these are settings a tester writes by hand, not progress, so the file carries no checksum).
    /// </summary>
    public static ServiceSettings Load(string dataDirectory, Logger log)
    {
        string path = Path.Combine(dataDirectory, FileName);
        if (File.Exists(path) && new FileInfo(path).Length > MaxFileBytes) SetAsideOversized(path, log);
        if (!File.Exists(path))
        {
            var fresh = new ServiceSettings();
            try { DurableFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(fresh, Shape), b => b); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"Could not write {FileName}: {e.Message}"); }
            return fresh;
        }
        try
        {
            return Parse(GameData.BoundedFile.ReadAll(path, MaxFileBytes));
        }
        catch (Exception e) when (e is not (OutOfMemoryException or StackOverflowException))
        {
            log.Error($"{FileName} cannot be used ({e.Message}); every service setting stays at its default.");
            return new ServiceSettings();
        }
    }

    /// <summary>The largest settings file read: a hand-written file of a few dozen lines is a thousandth of it.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    // A file past the limit is no settings file: it goes aside as "services.json.damaged" unread, and a fresh one is written.
    private static void SetAsideOversized(string path, Logger log)
    {
        string aside = DurableFile.DamagedPathOf(path);
        try
        {
            File.Move(path, aside, overwrite: true);
            log.Error($"{FileName} is larger than {MaxFileBytes:N0} bytes, so it is no settings file; it was moved aside to {Path.GetFileName(aside)} and every service setting stays at its default.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{FileName} is larger than {MaxFileBytes:N0} bytes and could not be moved aside ({e.Message}); it is not read.");
        }
    }

    /// <summary>The settings in a file's bytes; throws on anything that is not a sound settings file.</summary>
    internal static ServiceSettings Parse(byte[] bytes)
    {
        var loaded = JsonSerializer.Deserialize(bytes, Shape) ?? throw new JsonException("the file holds null");
        loaded.Normalise();
        return loaded;
    }

    private void Normalise()
    {
        CloudDatabaseUrl ??= ""; CloudServerUrl ??= ""; CloudServerAccount ??= ""; ServerTimeUrl ??= ""; VersionServiceUrl ??= ""; VersionServicePackage ??= "";
        VersionServiceDomain ??= ""; SocialAppId ??= ""; AdAppIdLocal ??= ""; AdAppIdGlobal ??= "";
        AdRewardedUnitLocal ??= ""; AdRewardedUnitGlobal ??= ""; AdRewardType ??= "";
        CloudServerTimeoutSeconds = float.IsFinite(CloudServerTimeoutSeconds) ? Math.Clamp(CloudServerTimeoutSeconds, 0.2f, 120f) : 10f;
        ServerTimeTimeoutSeconds = float.IsFinite(ServerTimeTimeoutSeconds) ? Math.Clamp(ServerTimeTimeoutSeconds, 0.1f, 120f) : 10f;
        AdCountdownSeconds = float.IsFinite(AdCountdownSeconds) ? Math.Clamp(AdCountdownSeconds, 0f, 120f) : 5f;
        if (!double.IsFinite(AdRewardAmount)) AdRewardAmount = 1;
    }

    /// <summary>Applies the file's switch section to the live switches.</summary>
    internal void ApplySwitches(ServiceSwitches switches)
    {
        if (Switches == null) return;
        if (Switches.NetworkReachable is bool reachable) switches.Network.IsReachable = reachable;
        Switches.Billing?.ApplyTo(switches.Billing);
        if (Switches.Billing?.AutoAnswer is PaymentAnswer answer) switches.Billing.AutoAnswer = answer;
        Switches.GameServices?.ApplyTo(switches.GameServices);
        Switches.Cloud?.ApplyTo(switches.Cloud);
        if (Switches.Cloud?.Cancel is bool cancel) switches.Cloud.Cancel = cancel;
        Switches.Social?.ApplyTo(switches.Social);
        if (Switches.Social?.AutoConsent is bool consent) switches.Social.AutoConsent = consent;
        Switches.Ads?.ApplyTo(switches.Ads);
        Switches.ServerTime?.ApplyTo(switches.ServerTime);
        if (Switches.ServerTime?.FixedUtc is DateTime fixedUtc)
            switches.ServerTime.FixedUtc = DateTime.SpecifyKind(fixedUtc.ToUniversalTime(), DateTimeKind.Utc);
    }

    /// <summary>The "switches" section of services.json.</summary>
    public sealed class SwitchSettings
    {
        public bool? NetworkReachable { get; set; }
        public FaultSettings? Billing { get; set; }
        public FaultSettings? GameServices { get; set; }
        public FaultSettings? Cloud { get; set; }
        public FaultSettings? Social { get; set; }
        public FaultSettings? Ads { get; set; }
        public FaultSettings? ServerTime { get; set; }
    }

    /// <summary>One service's switches in services.json; the service-specific ones are read only where they apply.</summary>
    public sealed class FaultSettings
    {
        public bool Fail { get; set; }
        public bool Unreachable { get; set; }
        public float DelaySeconds { get; set; }
        public PaymentAnswer? AutoAnswer { get; set; }
        public bool? Cancel { get; set; }
        public bool? AutoConsent { get; set; }
        public DateTime? FixedUtc { get; set; }

        internal void ApplyTo(ServiceFaults faults)
        {
            faults.Fail = Fail;
            faults.Unreachable = Unreachable;
            faults.DelaySeconds = DelaySeconds;
        }
    }
}
