using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>A step's card: when it comes up it takes the NEXT and SKIP buttons and types its line.</summary>
public sealed class StepCard : Component
{
    public TypeWritter? Writer;
    public UiText? Label;
    public string Text = "";
    public UiButton? Next;
    public SceneObject? Skip;
    public SceneObject? Card;

    /// <summary>What NEXT says on this card (DONE on the last).</summary>
    public string NextLabel = "NEXT";

    private bool _pending;

    protected override void OnEnabled() => _pending = true;

    // Begun in the frame rather than when shown: the tutorial shows its NEXT button right after
    // the first card, and the button must wait for the typing.
    protected override void OnFrame()
    {
        if (!_pending || Writer is null || Card is null) return;
        _pending = false;
        if (Next is not null)
        {
            Next.Owner.Transform.SetParent(Card.Transform, false);
            UiFactory.TopLeft(Next.Owner.GetComponent<UiRect>()!, GarageTutorial.CardSize.X - 194, GarageTutorial.CardSize.Y - 74);
            Next.Owner.Hide();
            if (Next.Owner.FindChild(GarageTutorial.NextButtonName + "Label")?.GetComponent<UiText>() is { } label) label.Text = NextLabel;
        }
        if (Skip is not null && Skip.ActiveSelf)
        {
            Skip.Transform.SetParent(Card.Transform, false);
            UiFactory.TopLeft(Skip.GetComponent<UiRect>()!, 24, GarageTutorial.CardSize.Y - 74);
        }
        if (Label is not null) Label.Text = "";
        Writer.AutoTypeMethod(Text);
    }
}
