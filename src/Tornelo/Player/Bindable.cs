namespace Tornelo.Player;

/// <summary>
/// A value others can follow: setting <see cref="Value"/> to something new tells every follower,
/// in the order they bound, and setting the same value again tells nobody (see
/// <see cref="TriggerChange"/> for a choice made again on purpose). One game per thread: no locks.
/// </summary>
public class Bindable<T>
{
    private T value;

    public Bindable(T initial = default) => value = initial;

    /// <summary>Raised with the new value after it changed.</summary>
    public event Action<T> ValueChanged;

    public T Value
    {
        get => value;
        set
        {
            BeforeSet(value);
            if (EqualityComparer<T>.Default.Equals(this.value, value)) return;
            this.value = value;
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Follows the value; with <paramref name="runOnceNow"/> the follower is also called
    /// at once with the value as it is, so it never has to read it separately first.</summary>
    public void BindValueChanged(Action<T> onChange, bool runOnceNow = false)
    {
        if (onChange == null) return;
        ValueChanged += onChange;
        if (runOnceNow) onChange(value);
    }

    public void UnbindValueChanged(Action<T> onChange) => ValueChanged -= onChange;

    /// <summary>Tells every follower the value again, unchanged.</summary>
    public void TriggerChange() => ValueChanged?.Invoke(value);

    /// <summary>A choice made again counts as made: the followers hear of it even when the value
    /// stays the same (a theme chosen again builds its street anew).</summary>
    public void Choose(T newValue)
    {
        bool same = EqualityComparer<T>.Default.Equals(value, newValue);
        Value = newValue;
        if (same) TriggerChange();
    }

    /// <summary>Called on every set, changed or not, before the followers hear of it (a stored value
    /// writes itself through here).</summary>
    protected virtual void BeforeSet(T newValue) { }

    /// <summary>Takes a value without telling anyone (a load from the save file).</summary>
    public void SetQuietly(T newValue) => value = newValue;

    public override string ToString() => value?.ToString() ?? "";
}
