/*
 * Forwards messages to the engine's log and adds two condition checks: a failed Warning is logged
 * and the caller goes on, a failed Assert throws InvalidOperationException.
 */
using Blockwild.Engine.Core;

namespace Blockwild.Game.Foundation;

/// Short logging wrappers.
public static class Common
{
    public static void Log(string message) => Engine.Core.Log.Info(message);

    /// <summary>
    /// A call with one string binds to the overload above, so braces in it stay literal; with
    /// arguments, a malformed format throws FormatException.
    /// </summary>
    public static void Log(string format, params object?[] args) => Engine.Core.Log.Info(string.Format(format, args));

    public static void LogWarning(string message, object? context = null) =>
        Engine.Core.Log.Warning(context == null ? message : $"{message} ({context})");

    public static void LogWarning(object? context, string format, params object?[] args) =>
        LogWarning(string.Format(format, args), context);

    /// Writes the warning only when the condition does not hold.
    public static void Warning(bool condition, string message, object? context = null)
    {
        if (!condition) LogWarning(message, context);
    }

    public static void Assert(bool condition, string message = "Assertion failed")
    {
        if (!condition) throw new InvalidOperationException(message);
    }
}
