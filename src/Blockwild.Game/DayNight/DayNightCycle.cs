using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.DayNight;

/// The world's clock: 1200 seconds of game time a day. It sets the light over the day, carries the
/// sun and the moon over the sky around the camera, lets the player sleep through the night and
/// keeps itself per save slot.
public sealed class DayNightCycle : Component, ISaveParticipant
{
    public const float DayLength = 1200f;
    public const float SunRise = 23f;
    public const float SunSet = 600f;
    public const float MoonRise = 628f;
    public const float WakeUpTime = 50f;
    /// The largest arc offset a clock record may hold.
    public const float OffsetLimit = 100000f;
    const float LightBoost = 0.2f;
    /// The sky bodies rise and set this part of a view width either side of the camera, over
    /// the player's head rather than in the ground it stands on, and top out five units above
    /// the camera, clear of the view's top edge.
    public const float ArcReach = 0.45f, HorizonHeight = 2.5f, ArcControlHeight = 7.5f;

    /// The running scene's DayNightCycle: kept by the runtime that made it, so it goes with that runtime.
    public static DayNightCycle? instance
    {
        get => SingleInstances.Current<DayNightCycle>();
        set => SingleInstances.SetCurrent(value);
    }

    /// The scene's global light; only its intensity is set.
    public GlobalLight? light2D;
    public SceneObject? sun1;
    public SceneObject? moon;
    public float timeCnt;
    float width;
    float height;
    public Vector3 p0_offset;
    public Vector3 p1_offset;
    public Vector3 p2_offset;
    public bool playerSleep;

    /// The camera the sky follows; unset, the main camera.
    public Camera? mainCamera;
    /// The player, whose depth the arc takes.
    public SceneObject? player;
    /// Whether the camera has begun to follow the player; unset, it follows at once.
    public Func<bool>? isCameraFollowing;
    /// Also colours the camera's sky after the light.
    public bool tintSky = true;

    public float ViewWidth => width;
    public float ViewHeight => height;

    Camera? Camera => mainCamera != null && !mainCamera.IsDestroyed ? mainCamera : Runtime.Rendering.MainCamera;

    public static string RecordKey => string.Format(CultureInfo.InvariantCulture, "{0}{1}", Const.SLOTTIME, Config.CurrentSlotID);

    protected override void OnCreate()
    {
        instance = this;
        light2D ??= Runtime.Rendering.Light;
        light2D.Intensity = 0.6f;
        timeCnt = 0;
        var camera = Camera;
        if (camera != null)
        {
            height = camera.OrthographicSize * 2f;
            width = height * camera.Aspect;
        }
        this.RegisterListener(EventID.PlayerSleep, PlayerSleepEvent);
        FgCanvas.FadeStart = FadeStartEvent;
        FgCanvas.FadeComplete = FadeCompleteEvent;
        if (!Config.IsNewGame) Restore(Runtime.Store.GetString(RecordKey, ""));
    }

    protected override void OnDestroy()
    {
        this.RemoveListener(EventID.PlayerSleep, PlayerSleepEvent);
        if (FgCanvas.FadeStart == FadeStartEvent) FgCanvas.FadeStart = null;
        if (FgCanvas.FadeComplete == FadeCompleteEvent) FgCanvas.FadeComplete = null;
        if (instance == this) instance = null;
    }

    /// Reads a clock record. A game saved in the middle of the sleep fade wakes up restored, so
    /// it can sleep again (the fade that would have woken it is gone).
    void Restore(string record)
    {
        if (string.IsNullOrEmpty(record)) return;
        var f = record.Split(',');
        var values = new float[8];
        bool ok = f.Length >= 8;
        for (int i = 0; ok && i < 8; i++)
            if (i != 1) ok = float.TryParse(f[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) && float.IsFinite(values[i]);
        if (!ok)
        {
            Log.Error($"{RecordKey}: the clock record \"{SkippedRecords.Cut(record)}\" cannot be read; the day starts afresh");
            Runtime.Store.BackUp(RecordKey, "the clock record could not be read");
            return;
        }
        // a value past what a day or the sky's arc can hold is clamped, once told, so the record
        // is written back readable at the next save
        bool clamped = false;
        for (int i = 0; i < 8; i++)
        {
            if (i == 1) continue;
            float limit = i == 0 ? DayLength : OffsetLimit;
            float low = i == 0 ? 0f : -OffsetLimit;
            float kept = Math.Clamp(values[i], low, limit);
            clamped |= kept != values[i];
            values[i] = kept;
        }
        if (clamped) Log.Warning($"{RecordKey}: the clock record \"{SkippedRecords.Cut(record)}\" holds values out of range; they are clamped");
        timeCnt = values[0];
        playerSleep = false;
        p0_offset = new Vector3(values[2], values[3], 0);
        p1_offset = new Vector3(values[4], values[5], 0);
        p2_offset = new Vector3(values[6], values[7], 0);
    }

    protected override void OnFrame()
    {
        float t = timeCnt;
        if (t > DayLength)
        {
            timeCnt = 0;
            t = 0;
        }
        if (light2D != null) light2D.Intensity = BaseLight(t) + LightBoost;
        timeCnt = t + Clock.DeltaTime;
        TintSky();

        if (p0_offset == Vector3.Zero) SetUpArc();
        if (p0_offset != Vector3.Zero) MoveSkyBodies();
        TimeUI.instance?.UpdateData(timeCnt, DayLength);
    }

    void SetUpArc()
    {
        if (!SceneObject.IsAlive(player)) return;
        if (isCameraFollowing != null && !isCameraFollowing()) return;
        float z = player!.Position.Z;
        p0_offset = new Vector3(width * ArcReach, HorizonHeight, -z);
        p1_offset = new Vector3(0f, ArcControlHeight, -z);
        p2_offset = new Vector3(-width * ArcReach, HorizonHeight, -z);
    }

    // the camera's size when the sky bodies were first placed: the size of the view they are laid out for
    float _startViewSize;
    // the bodies' own sizes, which the zoom multiplies
    Vector3 _sunScale = Vector3.One, _moonScale = Vector3.One;

    void MoveSkyBodies()
    {
        SceneObject? body;
        float u;
        if (timeCnt >= SunRise && timeCnt < SunSet)
        {
            Show(moon, false);
            Show(sun1, true);
            u = (timeCnt - SunRise) / (SunSet - SunRise);
            body = sun1;
        }
        else if (timeCnt >= MoonRise)
        {
            Show(moon, true);
            Show(sun1, false);
            u = (timeCnt - MoonRise) / (DayLength - MoonRise);
            body = moon;
        }
        else
        {
            Show(moon, false);
            Show(sun1, false);
            return;
        }
        var camera = Camera;
        if (body == null || camera == null) return;
        // the arc is laid out for the view the play starts with; zoomed in or out it grows or
        // shrinks with the view, and so does the body, so both keep their place in the window
        if (_startViewSize <= 0f)
        {
            _startViewSize = camera.OrthographicSize;
            _sunScale = sun1?.LocalScale ?? Vector3.One;
            _moonScale = moon?.LocalScale ?? Vector3.One;
        }
        float zoom = _startViewSize > 0f ? camera.OrthographicSize / _startViewSize : 1f;
        var b = Bezier(u, p0_offset, p1_offset, p2_offset) * zoom;
        body.Position = new Vector3(camera.Position.X + b.X, camera.Position.Y + b.Y, 0);
        var own = body == sun1 ? _sunScale : _moonScale;
        var scale = new Vector3(own.X * zoom, own.Y * zoom, own.Z);
        if (body.LocalScale != scale) body.LocalScale = scale;
    }

    static void Show(SceneObject? obj, bool on)
    {
        if (obj != null && !obj.IsDestroyed && obj.ActiveSelf != on) obj.SetActive(on);
    }

    void TintSky()
    {
        if (!tintSky || light2D == null) return;
        var camera = Camera;
        if (camera != null) camera.Background = SkyColors.UnderLight(SkyColors.At(timeCnt), light2D.Intensity);
    }

    /// The light of the day before the boost of 0.2, by the time of day in seconds.
    public static float BaseLight(float t)
    {
        if (t <= 0) return 0.6f;
        if (t <= 23) return 0.6f + 0.1f * t / 23f;
        if (t <= 50) return 0.7f;
        if (t <= 214) return 0.7f + 0.1f * t / 214f;
        if (t <= 300) return 0.8f + 0.2f * t / 300f;
        if (t <= 385) return 1.0f - 0.4f * (t - 300) / 85f;
        if (t <= 581) return 0.6f - 0.1f * (t - 385) / 196f;
        if (t < 628) return 0.5f - 0.2f * (t - 581) / 47f;
        if (t <= 629) return 0.3f - 0.1f * (t - 628);
        if (t <= 652) return 0.2f;
        if (t <= 659) return 0.2f - 0.1f * (t - 652) / 7f;
        if (t <= 1127) return 0.1f;
        if (t <= 1140) return 0.1f + 0.1f * (t - 1127) / 13f;
        if (t <= 1146) return 0.2f + 0.1f * (t - 1140) / 6f;
        if (t <= 1151) return 0.3f + 0.1f * (t - 1146) / 5f;
        if (t <= 1170) return 0.4f + 0.1f * (t - 1151) / 19f;
        return 0.5f + 0.1f * (t - 1170) / 30f;
    }

    public static Vector3 Bezier(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        float u = 1 - t;
        return u * u * p0 + 2 * u * t * p1 + t * t * p2;
    }

    public static int GetSec(int min, int sec) => min * 60 + sec;

    /// Night has come: the first bed contact after nightfall starts the sleep behind the fade.
    public void PlayerSleepEvent(Component sender, object? payload)
    {
        if (playerSleep || timeCnt < MoonRise) return;
        playerSleep = true;
        var fade = FgCanvas.instance;
        if (fade == null || fade.IsDestroyed)
        {
            // no overlay: the night passes at once
            Log.Warning($"{this}: no screen fade; waking up at once");
            FadeStartEvent();
            FadeCompleteEvent();
            return;
        }
        if (fade.SceneObject.ActiveSelf) fade.SceneObject.SetActive(false);
        fade.SceneObject.SetActive(true);
    }

    public void FadeStartEvent()
    {
        if (!playerSleep) return;
        timeCnt = WakeUpTime;
        TimeUI.instance?.WokeNextMorning();
    }

    public void FadeCompleteEvent() => playerSleep = false;

    /// Writes the clock record into the runtime's store.
    public void SaveData() => WriteTo(Runtime.Store);

    public string SaveName => "clock";

    /// Writes the clock record of the current save slot.
    public void WriteTo(IPreferenceStore store)
    {
        var record = string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4},{5},{6},{7}",
            Plain(timeCnt), playerSleep ? "1" : "0",
            Plain(p0_offset.X), Plain(p0_offset.Y), Plain(p1_offset.X), Plain(p1_offset.Y), Plain(p2_offset.X), Plain(p2_offset.Y));
        store.SetString(RecordKey, record);
    }

    /// Plain decimal text with "." as the point, never an exponent.
    static string Plain(float value) =>
        float.IsFinite(value) ? ((decimal)Math.Clamp(value, -1e9f, 1e9f)).ToString(CultureInfo.InvariantCulture) : "0";
}
