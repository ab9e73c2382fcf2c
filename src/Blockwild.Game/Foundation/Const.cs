/*
 * Holds texts that must match wherever they are used to store, look up or load something. Changing
 * a key's text leaves values saved under the old one unread, so existing saves would lose them.
 */
namespace Blockwild.Game.Foundation;

/// Keys and scene names shared by several parts of the game.
public static class Const
{
    public const int maxSlotSave = 3;
    public const string MAPSCOUNT = "Maps";
    public const string MAPTYPE = "MapType_";
    public const string SLOTNAME = "Name_";
    public const string SLOTMODE = "Mode_";
    public const string SLOTTIME = "Time_";
    public const string GAMESCENE = "Game_";
    public const string HOMECENE = "Home";
    public const string LOADINGSCENE = "LoadingScene";
    public const string USERQUEST = "UserQuest_";
    public const string COMPLETEQUEST = "CompleteQuest";
    public const string COMPELETETUTFIRSTTIME = "CompleteTutFirstTime";
}
