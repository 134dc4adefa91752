/*
 * Keeps event names as constants, grouped by what raises or concerns them, so that senders share
 * one spelling; a state machine reacts to the text, which must therefore equal the event name set
 * up in it.
 */
namespace Project;

/// <summary>Events that code sends to the state machines of scenes and views.</summary>
public static class PlayMakerEvent
{
    public static class PlayFab
    {
        public const string PLAYFAB_SUCCESS = "playfab_success";
        public const string PLAYFAB_FAILED = "playfab_failed";
    }

    public static class UI
    {
        public const string SHOP = "ui_shop";
        public const string HERO = "ui_hero";
        public const string MAIN = "ui_main";
        public const string LAND = "ui_land";
        public const string ARENA = "ui_arena";
        public const string NETWORK_LOADING = "ui_network_loading";
        public const string CLOSE = "ui_close";
    }

    public static class Global
    {
        /// <summary>
        /// The text says "loadings", so it cannot be derived from the constant's name.
        /// </summary>
        public const string GLOBAL_LOADING_TICK = "global_loadings_tick";
    }
}
