/*
 * Each public overload wraps its arguments in a callback and hands it to Send, which alone decides
 * whether the event goes out. Nothing is queued, so a refused event is lost and the caller gets no
 * sign of it.
 */
using Blockwild.Engine.Services;

namespace Blockwild.Game.Services;

/// Logs analytics events when the client is ready and the device is online; otherwise the event is dropped.
public static class AnalyticsHelper
{
    public static bool ValidateInput(string? eventName) => !string.IsNullOrEmpty(eventName) && NetworkStatus.IsReachable;

    public static void LogEvent(string eventName) => Send(eventName, c => c.LogEvent(eventName));

    public static void LogEvent(string eventName, string parameterName, string parameterValue) =>
        Send(eventName, c => c.LogEvent(eventName, parameterName, parameterValue));

    public static void LogEvent(string eventName, string parameterName, double parameterValue) =>
        Send(eventName, c => c.LogEvent(eventName, parameterName, parameterValue));

    public static void LogEvent(string eventName, string parameterName, long parameterValue) =>
        Send(eventName, c => c.LogEvent(eventName, parameterName, parameterValue));

    public static void LogEvent(string eventName, string parameterName, int parameterValue) =>
        Send(eventName, c => c.LogEvent(eventName, parameterName, parameterValue));

    public static void LogEvent(string eventName, AnalyticsParameter[] parameters) =>
        Send(eventName, c => c.LogEvent(eventName, parameters));

    static void Send(string? eventName, Action<AnalyticsClient> log)
    {
        var controller = AnalyticsController.Instance;
        if (controller == null) return;
        // This query also starts the client: the event that first asks gets false and is dropped,
        // while the next one passes. As it runs before the input check, even an empty name or an
        // offline device triggers the start.
        if (!controller.IsAnalyticsInitialized()) return;
        if (!ValidateInput(eventName)) return;
        log(controller.Client);
    }
}
