namespace Zorvix.Game;

/// <summary>Kinds of scenery a theme scatters beside and below its tracks (themes.json names them in lower camel case).</summary>
public enum SceneryKind
{
    Pine,
    Tree,
    Palm,
    Cactus,
    Rock,
    Mesa,
    Building,
    Tower,
    Crane,
    Billboard,
    Banner,
    Grandstand,
    Hut,
    Iceberg,
    Cone,
}
