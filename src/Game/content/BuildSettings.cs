using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;

namespace Game.content;

/// <summary>
/// The settings of the build: store and privacy addresses, the publisher's account, the ad identifiers
/// and the cross-promotion service, read from <c>settings.json</c> in the content folder. A missing or
/// broken file, or a missing name, gives one log line and an empty value, which the callers treat as
/// "not configured".
/// </summary>
public static class BuildSettings
{
    public const string FileName = "settings.json";

    public const string StoreAddress = "storeAddress";
    public const string DeveloperAccount = "developerAccount";
    public const string PrivacyPage = "privacyPage";
    public const string CrossPromoApi = "crossPromoApi";
    public const string FacebookAdIdBanner = "facebookAdIdBanner";
    public const string FacebookAdId = "facebookAdId";
    public const string FacebookAdIdRewards = "facebookAdIdRewards";
    public const string VexilAdGameId = "vexilAdGameId";
    public const string IronSourceAppKey = "ironSourceAppKey";

    // Each run reads the file afresh (tests may also set values) and reports a missing name once.
    private static readonly RunLocal<Dictionary<string, string>?> values = new();
    private static readonly RunLocal<HashSet<string>> reported = new(static () => new(StringComparer.Ordinal));

    /// <summary>Sets one value for this run (tests).</summary>
    public static void Override(string name, string value) => Values[name] = value;

    /// <summary>The value of <paramref name="name"/>, or "" with one log line when it is not set.</summary>
    public static string Get(string name)
    {
        if (Values.TryGetValue(name, out var v)) return v;
        if (reported.Value.Add(name)) Log.Warning($"build settings: \"{name}\" is not set in {FileName}");
        return "";
    }

    private static Dictionary<string, string> Values => values.Value ??= Load();

    private static Dictionary<string, string> Load()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = Path.Combine(GameContent.Root, FileName);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("expected an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) result[p.Name] = p.Value.GetString()!;
                else Log.Warning($"build settings: {FileName}: \"{p.Name}\" is not a string; left unset");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"build settings refused: {FileName}: {e.Message}; nothing is configured");
        }
        return result;
    }
}
