using System.Globalization;
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Ads;

/// <summary>
/// A way to look at the ad screen without a shop: once <see cref="after"/> real seconds have
/// passed and an ad is ready, it asks the ad service to show it, once. Started by the command
/// line's "--ads show=S"; it outlives scene loads.
/// </summary>
public sealed class AdPreview : Behaviour
{
    public double after;

    private double waited;
    private bool asked;

    /// <summary>How many rewards the preview was told of.</summary>
    public int Rewards { get; private set; }

    public static AdPreview Start(double afterSeconds)
    {
        var go = new GameObject("AdPreview");
        DontDestroyOnLoad(go);
        var preview = go.AddComponent<AdPreview>();
        preview.after = afterSeconds;
        return preview;
    }

    protected override void Update()
    {
        waited += Time.UnscaledDeltaTime;
        if (asked || waited < after || !AdService.IsRewardReady())
        {
            return;
        }

        asked = true;
        Log.Info("Ad preview: showing the rewarded ad after " + waited.ToString("F1", CultureInfo.InvariantCulture) + " s.");
        AdService.ShowRewardAd(earned =>
        {
            Rewards++;
            Log.Info("Ad preview: the reward was earned (" + earned + ").");
        });
    }
}
