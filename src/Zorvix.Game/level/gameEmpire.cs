namespace Zorvix.Game;

/// <summary>Level data of one game mode: time limit and objective text per level number.</summary>
public sealed class gameEmpire
{
    /// <summary>Time limit of level number n in whole seconds.</summary>
    public int[] levelTimes = [];

    /// <summary>Objective text shown before level number n.</summary>
    public string[] levelObjectives = [];
}
