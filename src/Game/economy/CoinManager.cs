using System.Globalization;
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Input;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Economy;

/// <summary>
/// The reward-coin balance: an arbitrary-precision integer kept in the settings store, separate from
/// the record's gold. The state is class-wide; the scene component only adds the cheat key.
/// </summary>
internal sealed class CoinManager : ManagerBase
{
    public const string COIN_PREF_KEY = "COIN_PREF_KEY";

    /// <summary>Balance when the settings store has none.</summary>
    public const string INIT_COIN = "600";

    private const int CheatAmount = 100000;

    /// <summary>Digits of the largest balance: the last short-form suffix ("Af") ends there.</summary>
    private const int MaxDigits = 72;

    /// <summary>The largest balance, 10^72 - 1; payments past it stop there, so a balance never grows without bound.</summary>
    /// <remarks>Written out because the boot sets it: the first BigInteger.Pow or Parse of a process costs milliseconds.</remarks>
    public static readonly BigInteger MaxCoin = new(
        [
            0x90, 0xE4, 0x0F, 0xBE, 0xEA, 0x1D, 0x3A, 0x4A, 0xBC, 0x89, 0x55, 0xE9, 0x46, 0xFE, 0x31,
            0xCD, 0xCF, 0x66, 0xF6, 0x34, 0xE0, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF,
        ],
        isUnsigned: true,
        isBigEndian: true);

    private static readonly string[] _suffixes =
    [
        "", "K", "M", "B", "t", "q", "Q", "S", "O", "n", "d", "U",
        "D", "T", "Qt", "Qd", "Sd", "St", "N", "v", "c", "AM", "PM", "Af",
    ];

    private static readonly List<Action<string>> UpdateCoin = new();
    private static bool firstget = true;
    private static BigInteger _coin;

    // Coins promised by flights not yet landed: already in the store, not yet in the shown balance.
    private static BigInteger _inFlight;

    internal static void ResetStatics() => Reset();

    /// <summary>
    /// The balance, 0 to <see cref="MaxCoin"/>, as shown; loaded from the settings store on the first read.
    /// Writing brings the value within that range, stores it (with what is still in flight) and tells
    /// every listener.
    /// </summary>
    public static BigInteger Coin
    {
        get
        {
            if (firstget)
            {
                // Cleared first: the write below calls listeners, and one reading the balance must not reload it.
                firstget = false;
                Coin = Load();
            }
            return _coin;
        }
        set
        {
            value = BigInteger.Clamp(value, BigInteger.Zero, MaxCoin);
            _coin = value;
            Store();
            // By index: a listener may add another while being told.
            for (int i = 0; i < UpdateCoin.Count; i++)
            {
                UpdateCoin[i](CoinStr);
            }
        }
    }

    /// <summary>
    /// Stores a flight of <paramref name="amount"/> coins as paid at once, so a process killed mid-flight
    /// keeps it, while the shown balance waits for each share to <see cref="Land"/>. The flight's
    /// landings then leave the stored figure as it is: one settings write per payout, not one per coin.
    /// </summary>
    public static void Promise(BigInteger amount)
    {
        _ = Coin;
        _inFlight += amount;
        Store();
    }

    /// <summary>A share of a promised flight arrives: the shown balance moves by <paramref name="amount"/>.</summary>
    public static void Land(BigInteger amount)
    {
        _inFlight -= amount;
        Coin += amount;
    }

    /// <summary>The balance in short form.</summary>
    public static string CoinStr => BigToString(Coin);

    /// <summary>Tells <paramref name="listener"/> the balance now and after every change.</summary>
    public static void OnCoinChanged(Action<string> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listener(CoinStr);
        UpdateCoin.Add(listener);
    }

    /// <summary>
    /// Short form: at most four leading digits, one fraction digit at most, and a suffix per three
    /// digits (1500 reads "1.5K", 1034 "1.0K", 2000000 "2M"). Values past the last suffix are shown whole.
    /// </summary>
    public static string BigToString(BigInteger value)
    {
        string sign = value.Sign < 0 ? "-" : "";
        string s = BigInteger.Abs(value).ToString(CultureInfo.InvariantCulture);
        int a = s.Length - 1;
        int group = a / 3;
        int lead = a % 3 + 1;
        if (group >= _suffixes.Length)
        {
            // No suffix to say how many digits were dropped; cutting them would show a tiny number.
            return sign + s;
        }
        if (a >= 3)
        {
            ReadOnlySpan<char> fraction = s.AsSpan(lead, 4 - lead);
            bool allZeros = fraction.IndexOfAnyExcept('0') < 0;
            s = allZeros ? s[..lead] : string.Concat(s.AsSpan(0, lead), ".", fraction[..1]);
        }
        return sign + s + _suffixes[group];
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.C))
        {
            Coin += CheatAmount;
        }
    }

    // Shares of one flight all have its sign, so landing them one by one, each clamped, ends where
    // one clamped sum does: the stored figure is the balance the flight ends on.
    private static void Store() =>
        Settings.SetString(COIN_PREF_KEY, BigInteger.Clamp(_coin + _inFlight, BigInteger.Zero, MaxCoin).ToString(CultureInfo.InvariantCulture));

    private static BigInteger Load()
    {
        string stored = Settings.GetString(COIN_PREF_KEY, INIT_COIN);
        ReadOnlySpan<char> digits = stored.AsSpan().Trim();
        bool negative = digits.StartsWith("-");
        if (negative || digits.StartsWith("+"))
        {
            digits = digits[1..];
        }
        if (digits.IsEmpty || digits.ContainsAnyExceptInRange('0', '9'))
        {
            Log.Warning($"The coin balance \"{Shorten(stored)}\" under {COIN_PREF_KEY} is not a whole number; starting from {INIT_COIN}");
            return BigInteger.Parse(INIT_COIN, CultureInfo.InvariantCulture);
        }
        digits = digits.TrimStart('0');
        // Checked before parsing: parsing a million digits alone takes seconds.
        BigInteger coin = digits.Length > MaxDigits ? MaxCoin : digits.IsEmpty ? BigInteger.Zero
            : BigInteger.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        if (negative && !coin.IsZero)
        {
            coin = BigInteger.Zero;
        }
        if (coin.ToString(CultureInfo.InvariantCulture) != stored)
        {
            Log.Warning($"The coin balance \"{Shorten(stored)}\" under {COIN_PREF_KEY} is outside 0 to {MaxDigits} digits or not in plain form; using {BigToString(coin)}");
        }
        return coin;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), $"... ({text.Length.ToString(CultureInfo.InvariantCulture)} characters)");

    private static void Reset()
    {
        UpdateCoin.Clear();
        firstget = true;
        _coin = BigInteger.Zero;
        _inFlight = BigInteger.Zero;
    }
}
