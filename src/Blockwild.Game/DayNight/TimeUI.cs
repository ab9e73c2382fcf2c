using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.DayNight;

/// The clock on the HUD: the hour with AM or PM, a bar of the day still to come, and the day counter.
public sealed class TimeUI : Component
{
    public const string DayAmountKey = "DayAmount";
    public const string DayFormat = "Day {0}";

    /// The running scene's TimeUI: kept by the runtime that made it, so it goes with that runtime.
    public static TimeUI? instance
    {
        get => SingleInstances.Current<TimeUI>();
        set => SingleInstances.SetCurrent(value);
    }

    public UiText? timeTxt;
    public Slider? timeSlider;
    public UiText? dayTxt;
    bool isNewDay;

    /// The days the world being played has counted so far (1 before its first morning).
    public int DayAmount => DayOf(Runtime.Store, Config.CurrentSlotID);

    /// Where a save slot keeps its own day count.
    public static string SlotDayKey(int slot) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", DayAmountKey, slot);

    /// The slot's day. Each world counts its own days, so a new world begins on day 1; a world
    /// saved before worlds kept their own count goes on from the count they all shared.
    public static int DayOf(IPreferenceStore store, int slot)
    {
        string key = SlotDayKey(slot);
        if (store.HasKey(key)) return Math.Max(1, store.GetInt(key, 1));
        string clock = string.Format(CultureInfo.InvariantCulture, "{0}{1}", Const.SLOTTIME, slot);
        return store.HasKey(clock) ? Math.Max(1, store.GetInt(DayAmountKey, 1)) : 1;
    }

    /// Whether midnight has passed and the next 6 o'clock counts a day.
    public bool IsNewDay => isNewDay;

    protected override void OnCreate()
    {
        instance = this;
        ShowDay(DayAmount);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// Shows the time of curSec in a day of maxSec seconds; the shown day starts at 6:00 AM.
    public void UpdateData(float curSec, float maxSec)
    {
        if (timeTxt != null) timeTxt.Text = GetRealTimeFormat(curSec * 24 * 3600 / maxSec + 21600);
        if (timeSlider != null) timeSlider.Value = 1 - curSec / maxSec;
    }

    /// The whole hour of t (seconds since midnight) as "hh:00 AM" or "hh:00 PM", 12 for noon and
    /// midnight. Passing midnight
    /// marks a new day, which is counted when the display next shows 6 o'clock.
    public string GetRealTimeFormat(float t)
    {
        int h = (int)t / 3600;
        bool pm = false;
        if (h > 23)
        {
            h -= 24;
            isNewDay = true;
        }
        else if (h >= 12)
        {
            h -= 12;
            pm = true;
        }
        if (h == 6 && isNewDay) CountDay();
        if (h == 0) h = 12; // a 12-hour clock reads 12 at noon and at midnight
        return ClockTexts[(pm ? 12 : 0) + h - 1];
    }

    /// "01:00 AM" to "12:00 PM", made once: the clock is written every frame.
    static readonly string[] ClockTexts = Enumerable.Range(0, 24)
        .Select(i => (i % 12 + 1).ToString("00", CultureInfo.InvariantCulture) + ":00 " + (i < 12 ? "AM" : "PM"))
        .ToArray();

    /// A night slept through: the player wakes on the next day, counted once, whether or not the
    /// clock had passed midnight when the player lay down.
    public void WokeNextMorning() => CountDay();

    void CountDay()
    {
        int days = DayAmount + 1;
        Runtime.Store.SetInt(SlotDayKey(Config.CurrentSlotID), days);
        ShowDay(days);
        isNewDay = false;
    }

    void ShowDay(int days)
    {
        if (dayTxt != null) dayTxt.Text = string.Format(CultureInfo.InvariantCulture, DayFormat, days);
    }
}
