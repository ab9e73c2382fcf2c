/*
 * Gives callers of PopupManager one spelling per popup, which serves both to find the template
 * and, written onto the opened popup's object, to refuse a second popup of that name while the
 * first is open.
 */
namespace Blockwild.Game.UI;

/// The names of the popup templates; a template is found at "PopUp/" + name.
public static class PopUpName
{
    /// <summary>
    /// The value is joined to the prefix as it stands, here giving "PopUp/PopupSelectLevel", so
    /// changing it means renaming the template too.
    /// </summary>
    public const string PopupSelectLevel = "PopupSelectLevel";
    public const string PopupWin = "PopupWin";
    public const string PopupSelectSkin = "PopupSelectSkin";
    public const string PopupLose = "PopupLose";
    public const string PopupSetting = "PopupSetting";
    public const string PopupPause = "PopupPause";
    public const string PopupContinue = "PopupContinue";
    public const string PopupAdsUnavailable = "PopupAdsUnavailable";
    public const string PopupDailyReward = "PopupDailyReward";
    public const string PopupRewardClaim = "PopupRewardClaim";
    public const string PopupShopSkin = "PopupShopSkin";
    public const string PopupSpin = "PopupSpin";
    public const string PopupShopIAP = "PopupShopIAP";
    public const string PopupRate = "PopupRate";
    public const string PopupLoadGame = "PopupLoadGame";
    public const string PopupNewGame = "PopupNewGame";
    /// <summary>
    /// While one question is open, ShowPopUp returns null for another, so check the result before
    /// calling Ask.
    /// </summary>
    public const string PopupConfirm = "PopupConfirm";
    public const string PopupRenameWorld = "PopupRenameWorld";
}
