/*
 * Carries the reason a load or a show failed as text, which AdsNetwork logs and passes to failure
 * events and callbacks.
 */
namespace Blockwild.Engine.Services;

/// Why a load or a show failed.
public sealed class AdError
{
    public const string DisabledMessage = "Ads are disabled";
    public const string NoFillMessage = "No fill";
    public const string InvalidUnitMessage = "Invalid ad unit identifier";
    public const string NotReadyMessage = "The ad is not ready";
    /// <summary>
    /// AdsNetwork.ShowFullScreen compares a message with this text to leave a loaded ad unspent, so
    /// keep it distinct.
    /// </summary>
    public const string BusyMessage = "Another ad is on screen";
    public const string ShowFailedMessage = "The ad could not be shown";
    public const string UsedMessage = "The ad was already shown";

    public string Message { get; }

    public AdError(string message) => Message = message;

    public string GetMessage() => Message;

    public override string ToString() => Message;
}
