using Tornelo.App;

namespace Tornelo.Player;

/// <summary>
/// The player's state in one place: coins, experience and level, the theme, the dice in use, what
/// they own, and the switches of the settings. Every value is followable (the screens, the run, the
/// sound and the street bind to it) and written through to the save file under the keys it always
/// had. The economy is here too: coins credited (with the doubler), spent (never more than there
/// are), items bought, the video pack's reward; counts saturate at their largest value instead of
/// wrapping round.
/// </summary>
public sealed class PlayerModel
{
    /// <summary>What the coin doubler multiplies the coins of play by.</summary>
    public const int COIN_DOUBLER_FACTOR = 2;
    public const int VIDEO_PACK_COINS_LOW = 350;
    public const int VIDEO_PACK_COINS_MIDDLE = 425;
    public const int VIDEO_PACK_COINS_HIGH = 500;

    private readonly Func<StorageManager> storage;

    public readonly StoredValue<int> Coins;
    public readonly StoredValue<int> Experience;
    /// <summary>The theme the street is dressed in; choosing a theme is setting it.</summary>
    public readonly StoredValue<int> ThemeId;
    /// <summary>The dice design chosen in the shop.</summary>
    public readonly StoredValue<int> DiceId;
    public readonly StoredValue<bool> MusicEnabled;
    public readonly StoredValue<bool> SoundEnabled;
    public readonly StoredValue<bool> NotificationsEnabled;
    /// <summary>When the shop's video pack was last paid (Unix seconds).</summary>
    public readonly StoredValue<long> VideoPackWatchedTime;
    /// <summary>Loudness, full screen, reduced motion, the chosen quality.</summary>
    public readonly PlayerPreferences Preferences;
    /// <summary>The daily tower's bests and the streak of days played.</summary>
    public readonly DailyTowerProgress Daily;
    public readonly LevelTable Levels = new();

    /// <summary>A building was bought (already unlocked and stored).</summary>
    public event Action<Block> BlockBought;
    /// <summary>A dice design was bought (already unlocked and stored).</summary>
    public event Action<Dice> DiceBought;
    /// <summary>The player switched reminders in the settings (stored already); the answer to the
    /// reminder question sets <see cref="NotificationsEnabled"/> without it.</summary>
    public event Action<bool> NotificationsSwitched;

    /// <param name="storage">The save file, looked up when a value is written (none: kept in memory only).</param>
    public PlayerModel(Func<StorageManager> storage)
    {
        this.storage = storage ?? (() => null);
        Coins = new StoredValue<int>(DataKeys.PLAYER_COINS, 0, SaveInt);
        Experience = new StoredValue<int>(DataKeys.PLAYER_EXPERIENCE, 0, SaveInt);
        ThemeId = new StoredValue<int>(DataKeys.THEME_ID, 0, SaveInt);
        DiceId = new StoredValue<int>(DataKeys.DICE_ID, 0, SaveInt);
        MusicEnabled = new StoredValue<bool>(DataKeys.SETTINGS_MUSIC_ENABLED, true, SaveBool);
        SoundEnabled = new StoredValue<bool>(DataKeys.SETTINGS_SOUND_ENABLED, true, SaveBool);
        NotificationsEnabled = new StoredValue<bool>(DataKeys.SETTINGS_NOTIFICATIONS_ENABLED, true, SaveBool);
        VideoPackWatchedTime = new StoredValue<long>(DataKeys.PREVIOUS_INVENTORY_VIDEO_WATCHED_TIME, 0, SaveLong);
        Preferences = new PlayerPreferences(storage);
        Daily = new DailyTowerProgress(storage);
    }

    private void SaveInt(string key, int value) => storage()?.SaveInt(key, value);
    private void SaveLong(string key, long value) => storage()?.SaveLong(key, value);
    private void SaveBool(string key, bool value) => storage()?.SaveBool(key, value);

    /// <summary>The settings' reminder switch: stored, then announced.</summary>
    public void SwitchNotifications(bool on)
    {
        NotificationsEnabled.Value = on;
        NotificationsSwitched?.Invoke(on);
    }

    // ---- coins ----

    /// <summary>Credits coins, doubled when asked; the balance stops at the largest count rather
    /// than wrapping to a debt. Negative amounts credit nothing.</summary>
    public CoinsCredited AddCoins(int amount, bool useCoinDoubler)
    {
        int from = Coins.Value;
        long credited = Math.Max(0, amount) * (long)(useCoinDoubler ? COIN_DOUBLER_FACTOR : 1);
        int to = SaturatingAdd(from, credited);
        Coins.Value = to;
        return new CoinsCredited(from, to);
    }

    /// <summary>Takes <paramref name="amount"/> coins when the balance pays for it; otherwise
    /// (or for a negative amount) takes nothing and answers false.</summary>
    public bool TrySpend(int amount)
    {
        if (amount < 0 || amount > Coins.Value) return false;
        Coins.Value -= amount;
        return true;
    }

    public bool CanPay(int amount) => amount >= 0 && amount <= Coins.Value;

    /// <summary>Coins of the video pack for a draw in [0, 1].</summary>
    public static int VideoPackCoins(float draw) => draw <= 0.33f ? VIDEO_PACK_COINS_LOW : draw >= 0.66f ? VIDEO_PACK_COINS_HIGH : VIDEO_PACK_COINS_MIDDLE;

    /// <summary><paramref name="value"/> + <paramref name="amount"/>, held within 0 and the largest count.</summary>
    public static int SaturatingAdd(int value, long amount) => (int)Math.Clamp(value + amount, 0L, int.MaxValue);

    /// <summary><paramref name="value"/> + <paramref name="amount"/>, held within 0 and the largest total.</summary>
    public static long SaturatingAdd(long value, long amount)
    {
        if (amount > 0 && value > long.MaxValue - amount) return long.MaxValue;
        return Math.Max(0, value + amount);
    }

    // ---- experience and level ----

    public int Level => Levels.LevelFor(Experience.Value)?.level ?? 0;

    /// <summary>Stores more experience, never past the maximum level's threshold; nothing changes
    /// there or for an amount of none. Answers whether anything was added.</summary>
    public bool AddExperience(int amount)
    {
        int stored = Experience.Value, top = Levels.Max.minScore;
        if (amount <= 0 || stored >= top) return false;
        Experience.Value = (int)Math.Min((long)stored + amount, top);
        return true;
    }

    // ---- items ----

    /// <summary>Buys a building at <paramref name="price"/>: the coins paid, its experience stored,
    /// the building unlocked with the time of purchase. Refused (nothing changes) when the coins
    /// do not pay for it or it is owned already.</summary>
    public bool TryBuy(Block block, int price, long now)
    {
        if (block == null || !block.locked || !TrySpend(price)) return false;
        AddExperience(block.experience);
        Own(block, now);
        return true;
    }

    /// <summary>Buys a dice design at its price; refused as a building is.</summary>
    public bool TryBuy(Dice dice, long now)
    {
        if (dice == null || !dice.locked || !TrySpend(dice.price)) return false;
        Own(dice, now);
        return true;
    }

    /// <summary>The building is the player's from now on (the time kept in the save file).</summary>
    public void Own(Block block, long now)
    {
        block.locked = false;
        SaveLong(DataKeys.InventoryBlock(block.id), now);
        BlockBought?.Invoke(block);
    }

    public void Own(Dice dice, long now)
    {
        dice.locked = false;
        SaveLong(DataKeys.InventoryDice(dice.id), now);
        DiceBought?.Invoke(dice);
    }

    /// <summary>Whether the save file holds a purchase of the building.</summary>
    public bool OwnsBlock(int id) => (storage()?.LoadLong(DataKeys.InventoryBlock(id)) ?? 0) > 0;

    public bool OwnsDice(int id) => (storage()?.LoadLong(DataKeys.InventoryDice(id)) ?? 0) > 0;
}

/// <summary>A credit of coins: the balance before and after.</summary>
public readonly record struct CoinsCredited(int From, int To)
{
    public int Amount => To - From;
}
