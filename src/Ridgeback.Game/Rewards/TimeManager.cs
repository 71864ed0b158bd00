using System.Collections;
using System.Globalization;
using Ridgeback.Engine.Core;

namespace Ridgeback.Game.Rewards;

/// <summary>
/// The daily reward's clock: reads the device's local time and date, a frame after it is asked, into the texts the
/// calendar stores ("HH:mm:ss" and the date "MMddyyyy" as a number). One lives for the whole run of the game.
/// </summary>
public class TimeManager : Component
{
    public static TimeManager? SharedInstance;
    /// <summary>The game whose scenes hold <see cref="SharedInstance"/>: one left over from an earlier game does not count.</summary>
    static Runtime? sharedIn;

    /// <summary>Where the local time comes from: the device's clock, unless a test puts its own in.</summary>
    public static Func<DateTime> LocalTime { get; set; } = () => DateTime.Now;

    public string _currentTime = "";
    public int _currentDate;

    static readonly WaitSeconds nextFrame = new(0);

    protected override void OnCreate()
    {
        if (SharedInstance != null && !SharedInstance.IsDestroyed && sharedIn == Runtime.Current)
        {
            // The menu scene brings its own clock each time it loads; the first one stays.
            Destroy(GameObject);
            return;
        }
        SharedInstance = this;
        sharedIn = Runtime.Current;
        GameObject.DontDestroyOnLoad();
    }

    protected override void OnStart()
    {
        if (SharedInstance == this) StartSequence(GetCurrentTimeAndDate());
    }

    protected override void OnDestroy()
    {
        if (SharedInstance == this) SharedInstance = null;
    }

    /// <summary>Refreshes the reading a frame from now.</summary>
    public IEnumerator GetCurrentTimeAndDate()
    {
        yield return nextFrame;
        var now = LocalTime();
        _currentTime = FormatTime(now);
        _currentDate = FormatDate(now);
    }

    public string GetCurrentTime() => _currentTime;
    public int GetCurrentDate() => _currentDate;

    public static string FormatTime(DateTime t) => t.ToString("HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>The date as the number "MMddyyyy" reads: 31 December 2024 is 12312024.</summary>
    public static int FormatDate(DateTime t) => t.Month * 1_000_000 + t.Day * 10_000 + t.Year;

    /// <summary>Decodes a "MMddyyyy" number; false for anything that is no real date (0, month 13, 30 February).</summary>
    public static bool TryDecodeDate(int mmddyyyy, out DateOnly date)
    {
        date = default;
        if (mmddyyyy <= 0) return false;
        int month = mmddyyyy / 1_000_000, day = mmddyyyy / 10_000 % 100, year = mmddyyyy % 10_000;
        if (year < 1 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)) return false;
        date = new DateOnly(year, month, day);
        return true;
    }

    /// <summary>Reads "HH:mm:ss" as a time of day; false for anything else.</summary>
    public static bool TryParseTime(string text, out TimeSpan time) =>
        TimeSpan.TryParseExact(text, @"hh\:mm\:ss", CultureInfo.InvariantCulture, out time) && time < TimeSpan.FromDays(1);
}
