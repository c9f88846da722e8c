using System.Globalization;
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// Keyboard for the paged level list: left and right turn the page and focus its card (so Enter
/// plays it); the page dots follow the list.
/// </summary>
public sealed class LevelListKeys : Component
{
    public UiScrollSnap? List;
    public UiButton[] Cards = [];
    public UiImage[] Dots = [];

    private int _shownPage = -1;

    // The focus as this frame began: the UI has already moved it for the same arrow key.
    private IFocusable? _focus;

    protected override void OnFirstFrame()
    {
        FocusPage();
        _focus = UiSystem.Focused;
    }

    protected override void OnFrame()
    {
        if (List is null) return;
        var actions = World.Current.Actions;
        var was = _focus;
        var onList = was is null || IsCard(was) || was == List.PreviousButton || was == List.NextButton;
        if (onList && (actions.WasPressed(InputAction.MenuLeft) || actions.WasPressed(InputAction.MenuRight)))
        {
            List.MoveToPage(List.CurrentPage + (actions.WasPressed(InputAction.MenuLeft) ? -1 : 1));
            FocusPage();
        }
        _focus = UiSystem.Focused;
        if (_shownPage != List.CurrentPage)
        {
            _shownPage = List.CurrentPage;
            for (var i = 0; i < Dots.Length; i++) Dots[i].Color = i == _shownPage ? UiTheme.Accent : UiTheme.Track;
        }
    }

    private void FocusPage()
    {
        if (List is null) return;
        var page = List.CurrentPage;
        UiSystem.Focused = page >= 0 && page < Cards.Length && Cards[page].Interactable ? Cards[page] : null;
    }

    private bool IsCard(IFocusable f)
    {
        foreach (var c in Cards)
            if (c == f) return true;
        return false;
    }
}
