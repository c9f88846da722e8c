using System.Globalization;
using System.Text;

namespace Zorvix.Engine.Diagnostics;

/// <summary>
/// The fields of one state line: <c>key=value</c> pairs separated by tabs. Keys and values are
/// cleaned of tabs, newlines and '=' in keys, so a name can never break the line apart.
/// </summary>
public sealed class StateReportLine
{
    private readonly StringBuilder _text = new(512);
    private char[] _buffer = new char[512];

    internal void Clear() => _text.Clear();

    internal ReadOnlySpan<char> Text
    {
        get
        {
            if (_buffer.Length < _text.Length) _buffer = new char[_text.Length * 2];
            _text.CopyTo(0, _buffer, _text.Length);
            return _buffer.AsSpan(0, _text.Length);
        }
    }

    /// <summary>Adds a text field.</summary>
    public StateReportLine Add(string key, string? value)
    {
        Key(key);
        Clean(value ?? "", false);
        return this;
    }

    /// <summary>Adds a whole-number field.</summary>
    public StateReportLine Add(string key, long value)
    {
        Key(key);
        _text.Append(value);
        return this;
    }

    /// <summary>Adds a number field with two decimals (finer changes would write a line every frame).</summary>
    public StateReportLine Add(string key, float value)
    {
        Key(key);
        _text.Append(value.ToString("0.00", CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>Adds a yes/no field as 1 or 0.</summary>
    public StateReportLine Add(string key, bool value) => Add(key, value ? 1L : 0L);

    /// <summary>Starts a list field; add its items with <see cref="Item"/>.</summary>
    public StateReportLine List(string key)
    {
        Key(key);
        _listStarted = false;
        return this;
    }

    private bool _listStarted;

    /// <summary>Adds an item to the list field started last (items are separated by ';').</summary>
    public StateReportLine Item(string item)
    {
        if (_listStarted) _text.Append(';');
        _listStarted = true;
        Clean(item, true);
        return this;
    }

    private void Key(string key)
    {
        if (_text.Length > 0) _text.Append('\t');
        Clean(key, true);
        _text.Append('=');
    }

    private void Clean(string s, bool strict)
    {
        foreach (var c in s)
        {
            var bad = c is '\t' or '\n' or '\r' || (strict && c is '=' or ';');
            _text.Append(bad ? '_' : c);
        }
    }
}
