using System.Text.Json;
using Engine;

namespace Managers;

/// <summary>
/// Settings of the advertisements and of the simulated desktop ad network. The defaults are
/// here; an optional ads.json in the data folder overrides any of them by member name.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";

    public string SdkKey { get; set; } = "cB7q2Lr_9TzXw4Kd8Nf1Hs6Vm3Pj5Ye0Ga_Ru7Ci2Ox9Wl4Bt6Ek1Fq8Dn3Zh5Ys0Mv_Jg7Ua2Tp9Lc4Rx6Hb1";
    public string RewardedId { get; set; } = "5f1c9a07e3b24d68";
    public string InterstitialId { get; set; } = "a83e6d2b0c7f9145";

    /// <summary>No banner is configured: no screen shows one.</summary>
    public string BannerId { get; set; } = "";

    /// <summary>Least minutes between an advertisement and the next interstitial.</summary>
    public float MinutesToInterstitial { get; set; } = 2f;

    /// <summary>Turns every advertisement off: rewarded offers pay out at once.</summary>
    public bool AdsOff { get; set; }

    /// <summary>Seconds of real time a simulated load takes.</summary>
    public float LoadSeconds { get; set; } = 1.5f;

    /// <summary>Share of simulated loads that bring an advertisement, 0 … 1.</summary>
    public float FillRate { get; set; } = 0.9f;

    /// <summary>Seconds of real time before a shown advertisement can be closed.</summary>
    public float InterstitialSeconds { get; set; } = 5f;
    public float RewardedSeconds { get; set; } = 10f;

    /// <summary>Seed of the network's own draws, so the game's draws do not depend on ad loads.</summary>
    public int? Seed { get; set; }

    /// <summary>The defaults overridden by ads.json in the folder, if there is one; a bad file is reported and ignored.</summary>
    public static AdSettings Load(string? folder, Log? log)
    {
        var s = new AdSettings();
        if (folder == null) return s;
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return s;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject()) s.Apply(p, log);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            log?.Warn($"{FileName} ignored: {e.Message}");
            return new AdSettings();
        }
        s.Clamp();
        return s;
    }

    private void Apply(JsonProperty p, Log? log)
    {
        var v = p.Value;
        switch (p.Name)
        {
            case nameof(SdkKey): SdkKey = v.GetString() ?? ""; break;
            case nameof(RewardedId): RewardedId = v.GetString() ?? ""; break;
            case nameof(InterstitialId): InterstitialId = v.GetString() ?? ""; break;
            case nameof(BannerId): BannerId = v.GetString() ?? ""; break;
            case nameof(MinutesToInterstitial): MinutesToInterstitial = v.GetSingle(); break;
            case nameof(AdsOff): AdsOff = v.GetBoolean(); break;
            case nameof(LoadSeconds): LoadSeconds = v.GetSingle(); break;
            case nameof(FillRate): FillRate = v.GetSingle(); break;
            case nameof(InterstitialSeconds): InterstitialSeconds = v.GetSingle(); break;
            case nameof(RewardedSeconds): RewardedSeconds = v.GetSingle(); break;
            case nameof(Seed): Seed = v.ValueKind == JsonValueKind.Null ? null : v.GetInt32(); break;
            default: log?.Warn($"{FileName}: unknown setting '{p.Name}'"); break;
        }
    }

    private void Clamp()
    {
        var d = new AdSettings();
        static float Finite(float f, float fallback) => float.IsFinite(f) ? f : fallback;
        MinutesToInterstitial = Math.Max(0f, Finite(MinutesToInterstitial, d.MinutesToInterstitial));
        LoadSeconds = Math.Max(0f, Finite(LoadSeconds, d.LoadSeconds));
        FillRate = Math.Clamp(Finite(FillRate, d.FillRate), 0f, 1f);
        InterstitialSeconds = Math.Max(0f, Finite(InterstitialSeconds, d.InterstitialSeconds));
        RewardedSeconds = Math.Max(0f, Finite(RewardedSeconds, d.RewardedSeconds));
    }
}
