using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Engine.Animation;

/// <summary>What a track animates on its target object.</summary>
public enum AnimProperty
{
    /// <summary>UI rectangle position X (canvas units).</summary>
    PositionX,

    /// <summary>UI rectangle position Y (canvas units).</summary>
    PositionY,
    ScaleX,
    ScaleY,

    /// <summary>Uniform X/Y scale.</summary>
    Scale,

    /// <summary>The group alpha if the object has a <see cref="UiGroup"/>, else its graphic's colour alpha.</summary>
    Alpha,

    /// <summary>An image's fill amount.</summary>
    Fill,

    /// <summary>Transform local position X/Y/Z (3D objects).</summary>
    LocalX,
    LocalY,
    LocalZ,
}

/// <summary>A key: the value at a time; <see cref="Ease"/> shapes the way in from the previous key.</summary>
public readonly record struct Keyframe(float Time, float Value, Ease Ease = Ease.InOutQuad);

/// <summary>One animated property of one object, found by a path of child names ("" is the animated object itself).</summary>
public sealed class AnimationTrack
{
    private readonly List<Keyframe> _keys = new();

    public AnimationTrack(string path, AnimProperty property)
    {
        Path = path ?? "";
        Property = property;
    }

    public string Path { get; }

    public AnimProperty Property { get; }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Adds a key, keeping keys in time order.</summary>
    public AnimationTrack Key(float time, float value, Ease ease = Ease.InOutQuad)
    {
        var k = new Keyframe(Math.Max(0f, time), value, ease);
        var i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > k.Time) i--;
        _keys.Insert(i, k);
        return this;
    }

    /// <summary>Time of the last key.</summary>
    public float End => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>The value at a time (held before the first and after the last key).</summary>
    public float Evaluate(float time)
    {
        if (_keys.Count == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (var i = 1; i < _keys.Count; i++)
        {
            var b = _keys[i];
            if (time > b.Time) continue;
            var a = _keys[i - 1];
            var span = b.Time - a.Time;
            var t = span <= 0f ? 1f : (time - a.Time) / span;
            return a.Value + (b.Value - a.Value) * Easing.Apply(b.Ease, t);
        }
        return _keys[^1].Value;
    }
}

/// <summary>A named set of tracks: a short keyframed tween of positions, scales, alpha or fill.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Starts over at the end instead of holding the last values.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Length in seconds: the latest key of any track.</summary>
    public float Length
    {
        get
        {
            var l = 0f;
            foreach (var t in _tracks) l = MathF.Max(l, t.End);
            return l;
        }
    }

    /// <summary>Adds a track and returns it for its keys.</summary>
    public AnimationTrack Track(string path, AnimProperty property)
    {
        var t = new AnimationTrack(path, property);
        _tracks.Add(t);
        return t;
    }

    /// <summary>Convenience: a two-key tween of one property of the animated object.</summary>
    public static AnimationClip Tween(string name, AnimProperty property, float from, float to, float seconds, Ease ease = Ease.OutCubic, bool loop = false)
    {
        var c = new AnimationClip(name, loop);
        c.Track("", property).Key(0f, from).Key(seconds, to, ease);
        return c;
    }

    /// <summary>Clip time for a playing time (wrapped when looping, held at the end otherwise).</summary>
    public float WrapTime(float time)
    {
        var len = Length;
        if (len <= 0f) return 0f;
        if (Loop) return ((time % len) + len) % len;
        return Math.Clamp(time, 0f, len);
    }
}

/// <summary>A track resolved to its object: reads and writes the animated value.</summary>
internal readonly struct PropertyBinding
{
    private readonly SceneObject? _obj;
    private readonly UiRect? _rect;
    private readonly UiGroup? _group;
    private readonly UiGraphic? _graphic;
    private readonly UiImage? _image;
    private readonly AnimProperty _property;

    private PropertyBinding(SceneObject? obj, AnimProperty property)
    {
        _obj = obj;
        _property = property;
        _rect = obj?.GetComponent<UiRect>();
        _group = obj?.GetComponent<UiGroup>();
        _graphic = obj?.GetComponent<UiGraphic>();
        _image = obj?.GetComponent<UiImage>();
    }

    public bool IsValid => _obj is not null;

    public static PropertyBinding Resolve(SceneObject root, AnimationTrack track)
    {
        var obj = root;
        if (track.Path.Length > 0)
        {
            foreach (var part in track.Path.Split('/'))
            {
                obj = obj?.FindChild(part);
                if (obj is null) break;
            }
        }
        return new PropertyBinding(obj, track.Property);
    }

    public float Get()
    {
        if (_obj is null) return 0f;
        var t = _obj.Transform;
        return _property switch
        {
            AnimProperty.PositionX => _rect?.Position.X ?? 0f,
            AnimProperty.PositionY => _rect?.Position.Y ?? 0f,
            AnimProperty.ScaleX or AnimProperty.Scale => t.LocalScale.X,
            AnimProperty.ScaleY => t.LocalScale.Y,
            AnimProperty.Alpha => _group?.Alpha ?? _graphic?.Color.A ?? 1f,
            AnimProperty.Fill => _image?.FillAmount ?? 0f,
            AnimProperty.LocalX => t.LocalPosition.X,
            AnimProperty.LocalY => t.LocalPosition.Y,
            _ => t.LocalPosition.Z,
        };
    }

    public void Set(float v)
    {
        if (_obj is null) return;
        var t = _obj.Transform;
        switch (_property)
        {
            case AnimProperty.PositionX:
                if (_rect is not null) _rect.Position = _rect.Position with { X = v };
                break;
            case AnimProperty.PositionY:
                if (_rect is not null) _rect.Position = _rect.Position with { Y = v };
                break;
            case AnimProperty.ScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
            case AnimProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
            case AnimProperty.Scale: t.LocalScale = new Vector3(v, v, t.LocalScale.Z); break;
            case AnimProperty.Alpha:
                if (_group is not null) _group.Alpha = v;
                else if (_graphic is not null) _graphic.Color = _graphic.Color.WithAlpha(Math.Clamp(v, 0f, 1f));
                break;
            case AnimProperty.Fill:
                if (_image is not null) _image.FillAmount = v;
                break;
            case AnimProperty.LocalX: t.LocalPosition = t.LocalPosition with { X = v }; break;
            case AnimProperty.LocalY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
            case AnimProperty.LocalZ: t.LocalPosition = t.LocalPosition with { Z = v }; break;
        }
    }
}

/// <summary>Resolved bindings of the clips an animated object plays, made once per clip.</summary>
internal sealed class BindingCache
{
    private readonly Dictionary<AnimationClip, PropertyBinding[]> _byClip = new();

    public PropertyBinding[] For(SceneObject root, AnimationClip clip)
    {
        if (_byClip.TryGetValue(clip, out var b) && b.Length == clip.Tracks.Count) return b;
        b = new PropertyBinding[clip.Tracks.Count];
        for (var i = 0; i < b.Length; i++) b[i] = PropertyBinding.Resolve(root, clip.Tracks[i]);
        _byClip[clip] = b;
        return b;
    }

    public void Clear() => _byClip.Clear();

    public static void Apply(PropertyBinding[] bindings, AnimationClip clip, float clipTime)
    {
        var tracks = clip.Tracks;
        for (var i = 0; i < bindings.Length; i++) bindings[i].Set(tracks[i].Evaluate(clipTime));
    }
}
