using Zorvix.Engine.Ads;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>
/// The loading screen of every transition: shown, it sets normal time, loads its destination in
/// the background with activation held, and switches 4 s after the load is ready (at once
/// when ads are off: the hold is for the ad it shows). Its bars fill by
/// time; once a bar is full the spinners (all but the last) start turning. A rectangle banner is
/// up while it shows.
/// </summary>
public class KZ_Loading : Component
{
    /// <summary>Seconds the screen stays up after the load is ready.</summary>
    public const float HoldSeconds = 4f;

    public SceneLoadOperation? AsyOp;
    public UiImage?[] LoadingBars = [];
    public Transform?[] RotateLoadingBars = [];
    public int LoadingSceneIndex;

    /// <summary>Seconds a bar takes from empty to full.</summary>
    public float wait = 3f;

    protected override void OnFirstFrame()
    {
        Time.Scale = 1f;
        StartRoutine(Loading());
        var ads = AdManager.Instance;
        if (ads is not null && ads.ShowAdsForTimeCheck())
        {
            ads.ShowAdmobBannerRectangle();
            ads.HideBanner();
            ads.HideBanner02();
        }
    }

    private IEnumerator<object?> Loading()
    {
        AsyOp = Scenes.LoadAsync(LoadingSceneIndex);
        if (AsyOp is null)
        {
            DebugLog.Error($"loading screen {Owner.Name}: no scene #{LoadingSceneIndex} to load");
            yield break;
        }
        AsyOp.AllowActivation = false;
        while (!AsyOp.IsDone && !AsyOp.Abandoned)
        {
            if (AsyOp.Progress >= 0.9f)
            {
                // The hold is there for the ad it shows: with ads off the screen leaves once the scene is ready.
                if (AdPlatform.Current.Settings.Mode != AdMode.Off) yield return Wait.Seconds(HoldSeconds);
                var ads = AdManager.Instance;
                if (ads is not null && ads.ShowAdsForTimeCheck())
                {
                    ads.HideAdmobBannerRectangle();
                    ads.ShowBanner();
                    ads.HideBanner02();
                }
                AsyOp.AllowActivation = true;
            }
            yield return null;
        }
    }

    protected override void OnFrame() => LoadingALLBars();

    private void LoadingALLBars()
    {
        for (var i = 0; i < LoadingBars.Length; i++)
        {
            var bar = LoadingBars[i];
            if (bar is null) continue;
            if (bar.FillAmount != 1f)
            {
                bar.FillAmount += wait <= 0f ? 1f : Time.Delta / wait;
                continue;
            }
            for (var k = 0; k < RotateLoadingBars.Length - 1; k++)
            {
                var spinner = RotateLoadingBars[k]?.Owner.GetComponent<rotateObject>();
                if (spinner is not null && !spinner.Enabled) spinner.Enabled = true;
            }
        }
    }
}
