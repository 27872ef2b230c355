/*
 * Holds the vocabulary the bridges share with the host page: lower-case constants are JSON keys,
 * upper-case ones are the method names passed to JS_CallMethod. The host page must use the same
 * text, so changing a value here breaks the exchange unless the page changes too.
 */
namespace Tunedrift.Sdk.H5Audio;

/// <summary>JSON keys and host method names of the streamed-audio messages.</summary>
public static class H5AudioStrings
{
    public const string urls = "urls";
    /// <summary>
    /// The bridges do not read this key from answers; they match answers by order.
    /// </summary>
    public const string call_back_id = "call_back_id";
    public const string success = "success";
    public const string error = "error";
    public const string options = "options";
    public const string url = "url";
    public const string position = "position";
    public const string loop = "loop";
    public const string volume = "volume";
    public const string ignores = "ignores";
    public const string size = "size";

    public const string INIT = "INIT";
    public const string PRE_DOWNLOAD_AUDIO_FILES = "PRE_DOWNLOAD_AUDIO_FILES";
    public const string PREPARE_AUDIO_INSTANCE = "PREPARE_AUDIO_INSTANCE";
    public const string SET_VOLUME = "SET_VOLUME";
    public const string SET_LOOP = "SET_LOOP";
    public const string PLAY = "PLAY";
    public const string STOP = "STOP";
    public const string PAUSE = "PAUSE";
    public const string SEEK = "SEEK";
    public const string DESTROY = "DESTROY";
    public const string PLAY_BGM = "PLAY_BGM";
    public const string STOP_BGM = "STOP_BGM";
    /// <summary>
    /// VivoH5Audio sends this, while OppoH5Audio calls JS_GetCacheSize instead.
    /// </summary>
    public const string GET_CACHE_SIZE = "GET_CACHE_SIZE";
    public const string CLEAR_CACHE_AUDIO = "CLEAR_CACHE_AUDIO";
}
