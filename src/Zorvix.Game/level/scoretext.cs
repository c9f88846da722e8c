using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>Shows the store controller's score as plain decimal text.</summary>
public class scoretext : Component
{
    public UiText? ScoreText;

    private float _shown = float.NaN;

    protected override void OnFrame()
    {
        var store = StoreController.Instance;
        if (ScoreText is null || store is null) return;
        // The text is rebuilt only when the score changed: no string per frame.
        if (store.score.Equals(_shown)) return;
        _shown = store.score;
        ScoreText.Text = _shown.ToString(CultureInfo.InvariantCulture);
    }
}
