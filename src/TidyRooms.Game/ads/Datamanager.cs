namespace TidyRooms.Game;

/// <summary>
/// The ads switch and the interstitial ad unit, as stored by the remote configuration. The
/// properties hold nothing themselves: every read goes to the store and every write stores at once
/// (without forcing the store to disk). One instance per run; it keeps the screen awake and
/// survives screen loads, and a later copy destroys itself at creation.
/// </summary>
public sealed class Datamanager : SingleInstanceBehaviour<Datamanager>
{
    public const string IsAdsKey = "isads";
    public const string AdmobInitKey = "admob_init";

    /// <summary>True only while the stored ads switch is 1; false before any Datamanager exists.</summary>
    public static bool AdsOn => Instance is { } data && data.isads == 1;

    /// <summary>1 lets ads be shown and loaded; 0 (the first run's value) keeps them off.</summary>
    public int isads
    {
        get => Store.GetInt(IsAdsKey, 0);
        set => Store.SetInt(IsAdsKey, value);
    }

    /// <summary>The first ad network's interstitial ad unit from the last successful fetch; "" if none.</summary>
    public string admob_init
    {
        get => Store.GetString(AdmobInitKey, "");
        set => Store.SetString(AdmobInitKey, value);
    }

    protected override void Awake()
    {
        App.SleepTimeout = -1;
        base.Awake();
    }
}
