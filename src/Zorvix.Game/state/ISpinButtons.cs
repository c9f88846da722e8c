namespace Zorvix.Game;

/// <summary>The spin wheel's turn display, refreshed together with the spin label.</summary>
public interface ISpinButtons
{
    void Updatebuttons();
}
