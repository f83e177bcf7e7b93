using System.Globalization;
using FitTogether.Game.Services;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Economy;

/// <summary>
/// The seven-day sign-in calendar: one day can be signed per calendar day, the week starts over
/// after its seventh day, and a missed day starts it over from day 0. The panel comes up at start
/// when today can be signed.
/// </summary>
public sealed class DailyManager : Component
{
    public const string LastSignDayKey = "LastSignDay";
    public const string DayKeyPrefix = "Day";
    public const int DaysInWeek = 7;

    private const string DateFormat = "yyyy-MM-dd";

    /// <summary>The day keys, made once.</summary>
    private static readonly string[] _dayKeys = DayKeys();

    /// <summary>Today's local date, "yyyy-MM-dd", as of the manager's creation.</summary>
    public string today { get; private set; } = "";

    public string yesterday { get; private set; } = "";

    /// <summary>The day of the week that is (or was last) signed today.</summary>
    public int todayindex { get; private set; }

    public DailyClass[] dailyClass { get; private set; } = new DailyClass[DaysInWeek];

    public DailyRewardPanel dailyPanel { get; set; } = null!;

    /// <summary>Where "now" comes from; the installed clock unless set before creation ends.</summary>
    public IClock clock { get; set; } = Clock.Current;

    public string lastSignDay => Settings.GetString(LastSignDayKey);

    /// <summary>The key of day <paramref name="index"/> of the week: "Day0" ... "Day6".</summary>
    public static string DayKey(int index) => _dayKeys[index];

    public bool canSignIn() => today != lastSignDay;

    /// <summary>Shows the panel when a day can be signed.</summary>
    public void CheckSign()
    {
        if (!UpdateDailyState())
        {
            dailyPanel.Show(this);
        }
    }

    /// <summary>Builds the week's seven days afresh; true when none can be signed now.</summary>
    public bool UpdateDailyState()
    {
        if (canSignIn() && lastSignDay != yesterday)
        {
            Init7Day();
        }
        todayindex = GetThisDayIndex();
        bool nothingToGet = true;
        for (int i = 0; i < DaysInWeek; i++)
        {
            var state = Settings.GetInt(_dayKeys[i]) != 0 ? DailyRewradState.Got
                : i == todayindex ? DailyRewradState.ToGet
                : DailyRewradState.Lock;
            dailyClass[i] = new DailyClass { index = i, state = state };
            if (state == DailyRewradState.ToGet)
            {
                nothingToGet = false;
            }
        }
        return nothingToGet;
    }

    /// <summary>The first unsigned day, or the one signed today; a full week signed before today starts over.</summary>
    public int GetThisDayIndex()
    {
        for (int i = 0; i < DaysInWeek; i++)
        {
            if (Settings.GetInt(_dayKeys[i]) == 0)
            {
                if (today == lastSignDay)
                {
                    return i == 0 ? 0 : i - 1;
                }
                return i;
            }
        }
        if (today != lastSignDay)
        {
            Init7Day();
        }
        return 0;
    }

    public void Init7Day()
    {
        foreach (string key in _dayKeys)
        {
            Settings.SetInt(key, 0);
        }
    }

    public void SignIn()
    {
        Settings.SetInt(_dayKeys[todayindex], 1);
        Settings.SetString(LastSignDayKey, Format(clock.Now));
        UpdateDailyState();
    }

    /// <summary>The calendar day before <see cref="today"/>, "yyyy-MM-dd".</summary>
    public string GetYesterday() => GetYesterday(today);

    /// <summary>The calendar day before <paramref name="day"/> ("yyyy-MM-dd"), across month ends, leap Februaries and the new year.</summary>
    internal static string GetYesterday(string day)
    {
        var date = DateTime.ParseExact(day, DateFormat, CultureInfo.InvariantCulture);
        return Format(date.AddDays(-1));
    }

    protected override void Awake()
    {
        today = Format(clock.Now);
        yesterday = GetYesterday();
        dailyClass = new DailyClass[DaysInWeek];
    }

    protected override void Start() => CheckSign();

    // The year in plain decimal, month and day with two digits.
    private static string Format(DateTime date) => string.Create(CultureInfo.InvariantCulture, $"{date.Year}-{date.Month:D2}-{date.Day:D2}");

    private static string[] DayKeys()
    {
        var keys = new string[DaysInWeek];
        for (int i = 0; i < DaysInWeek; i++)
        {
            keys[i] = DayKeyPrefix + i.ToString(CultureInfo.InvariantCulture);
        }
        return keys;
    }
}
