/*
 * Fades by stepping the alpha of one image from frame to frame in a routine, with SetAlpha as the
 * one place that writes the colour. A fade in ends by disabling the image, and a fade out shows
 * and enables it again before its first step, so one can follow the other.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>A full-screen image that fades in (clears the screen) or out (covers it).</summary>
public class Fader : Component
{
    public UiImage? fadeImage;

    private static Fader? _instanceField;

    public static Fader? _instance
    {
        get => Live.OrNull(_instanceField);
        set => _instanceField = value;
    }

    protected override void OnFirstFrame() => _instance = this;

    public void FadeIn(float Length) => StartRoutine(DoFadeIn(Length));

    public void FadeOut(float Length) => StartRoutine(DoFadeOut(Length));

    private IEnumerator<object?> DoFadeIn(float fadeLength)
    {
        DebugLog.Log("Code in fadein");
        var elapsed = 0f;
        while (elapsed < fadeLength)
        {
            elapsed += Time.Delta;
            // With a length of 2, alpha is 0.75 after half a second.
            SetAlpha(1f - elapsed / fadeLength);
            yield return null;
        }
        if (fadeImage is not null) fadeImage.Enabled = false;
    }

    private IEnumerator<object?> DoFadeOut(float fadeLength)
    {
        if (fadeImage is null) yield break;
        fadeImage.Owner.Show();
        fadeImage.Enabled = true;
        SetAlpha(0f);
        var elapsed = 0f;
        while (elapsed < fadeLength)
        {
            elapsed += Time.Delta;
            SetAlpha(elapsed / fadeLength);
            yield return null;
        }
    }

    private void SetAlpha(float a)
    {
        if (fadeImage is null) return;
        // The last step can overshoot the length and push the ratio past 1, so alpha is clamped
        // here.
        fadeImage.Color = fadeImage.Color with { A = Math.Clamp(a, 0f, 1f) };
    }
}
