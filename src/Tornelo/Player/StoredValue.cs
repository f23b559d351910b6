namespace Tornelo.Player;

/// <summary>
/// A followable value the save file keeps under one key: every set is written through at once
/// (changed or not, as the save expects), before any follower hears of the change. A load takes the
/// stored value without writing it back.
/// </summary>
public sealed class StoredValue<T> : Bindable<T>
{
    private readonly string key;
    private readonly Action<string, T> save;

    public StoredValue(string key, T initial, Action<string, T> save) : base(initial)
    {
        this.key = key;
        this.save = save;
    }

    public string Key => key;

    protected override void BeforeSet(T newValue)
    {
        save?.Invoke(key, newValue);
    }

    /// <summary>The value read from the save file, taken quietly: nothing is written, and the
    /// followers read the loaded values when the player data reports ready.</summary>
    public void Load(T stored) => SetQuietly(stored);
}
