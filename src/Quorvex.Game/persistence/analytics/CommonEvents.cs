/*
 * Holds event names as compile-time strings, loosely grouped by prefixes such as screen_, button_,
 * game_ and inapp_. AnalyticsService.Init passes start_analytics and user_device to its LogEvent
 * overloads, whose bodies are empty, so neither name leaves the hub. Being constants, the values
 * are copied into calling assemblies when those are compiled.
 */
namespace Quorvex;

// Event names of the framework's analytics layer; the hub reports two of them at start-up, to no provider.
public static class CommonEvents
{
    public const string none = "none";
    public const string screen_main_menu = "screen_main_menu";
    public const string screen_options = "screen_options";
    public const string screen_achievements = "screen_achievements";
    public const string screen_pause = "screen_pause";
    public const string button_credits = "button_credits";
    public const string button_hand = "button_hand";
    public const string game_quit = "game_quit";
    public const string game_restart = "game_restart";
    public const string game_achievements = "game_achievements";
    public const string app_launch = "app_launch";
    public const string app_end = "app_end";
    public const string app_crash = "app_crash";
    public const string button_more_games = "button_more_games";
    public const string button_rate_app = "button_rate_app";
    /// <summary>
    /// A different string from button_rate_app above, so the two would be counted as separate
    /// events.
    /// </summary>
    public const string rate_us_button = "rate_us_button";
    public const string inapp_transaction = "inapp_transaction";
    public const string inapp_item = "inapp_item";
    public const string inapp_failed = "inapp_failed";
    public const string inapp_restore_failed = "inapp_restore_failed";
    public const string inapp_restore_success = "inapp_restore_success";
    public const string start_analytics = "start_analytics";
    /// <summary>
    /// The hub sends this with a parameter keyed "model" whose value is the operating system
    /// description, not a hardware model.
    /// </summary>
    public const string user_device = "user_device";
    public const string ad_provider_error = "ad_provider_error";
    public const string ad_configuration_error = "ad_configuration_error";
    public const string no_more_ads = "no_more_ads";
    public const string rewarded_videos_timeout = "rewarded_videos_timeout";
    public const string rewarded_videos_completed = "rewarded_videos_completed";
    public const string os_version = "os_version";
    public const string fps = "fps";
    public const string device_specs = "device_specs";
    public const string boot_started = "boot_started";
    public const string boot_done = "boot_done";
    public const string assetbundle_downloaded = "assetbundle_downloaded";
    public const string assetbundle_error = "assetbundle_error";
    /// <summary>
    /// The one name here with capital letters; a case-sensitive comparison must keep them.
    /// </summary>
    public const string iOS_version = "iOS_version";
    public const string on_app_quit = "on_app_quit";
    /// <summary>
    /// The hub's OnApplicationPause does not use this name; its body is empty.
    /// </summary>
    public const string on_app_pause = "on_app_pause";
    public const string on_app_focus = "on_app_focus";
}
