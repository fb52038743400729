using Shorebound.Platform.Core;

namespace Shorebound.Platform.Ui;

/// <summary>
/// A horizontal slider of whole values from 0 to 100 on a button's box: pressing or dragging on it sets the
/// value where the pointer is, and with the keyboard's focus on it Left and Right step it. Its look is made of
/// the object's children: <see cref="Fill"/> grows from the left to the value and <see cref="Knob"/> sits on it.
/// </summary>
public sealed class Slider : Component
{
    public const int Max = 100;

    /// <summary>How far one press of Left or Right moves it.</summary>
    public const int KeyStep = 5;

    private readonly List<Action<int>> _changed = new();
    private int _value = Max;

    public UiRect? Fill { get; set; }
    public UiRect? Knob { get; set; }

    public int Value => _value;

    /// <summary>Called with the new value whenever it changes.</summary>
    public void AddListener(Action<int> changed) => _changed.Add(changed);

    /// <summary>Sets the value (brought into 0-100) and tells the listeners when it changed.</summary>
    public void Set(int value)
    {
        value = Math.Clamp(value, 0, Max);
        if (value == _value)
        {
            Show();
            return;
        }
        _value = value;
        Show();
        foreach (var listener in _changed.ToArray()) listener(value);
    }

    /// <summary>Shows a value without telling the listeners (a stored setting read back).</summary>
    public void SetWithoutNotify(int value)
    {
        _value = Math.Clamp(value, 0, Max);
        Show();
    }

    /// <summary>Sets the value for a point across the slider's box (design pixels).</summary>
    internal void SetFrom(float x, RectF box)
    {
        if (box.Width <= 0) return;
        Set((int)MathF.Round(Math.Clamp((x - box.X) / box.Width, 0f, 1f) * Max));
    }

    private void Show()
    {
        float share = _value / (float)Max;
        if (Fill is not null)
        {
            Fill.AnchorMax = new(share, Fill.AnchorMax.Y);
        }
        if (Knob is not null)
        {
            Knob.AnchorMin = new(share, Knob.AnchorMin.Y);
            Knob.AnchorMax = new(share, Knob.AnchorMax.Y);
        }
    }
}
