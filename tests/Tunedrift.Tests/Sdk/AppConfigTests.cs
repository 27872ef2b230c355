/*
 * Checks how AppConfig reads its JSON asset, what it falls back to, how it verifies the debug
 * access code, and that configured secrets stay out of the log. Loading tests use UseContent,
 * which writes a real file and points the asset loader at its folder; the others change the
 * configuration through UseConfig. Both run before the test reads a setting or starts the SDK, so
 * that the prepared values are the ones in force.
 */
using System.Security.Cryptography;
using System.Text;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Sdk.Core;
using Zephyl;

namespace Tunedrift.Tests.Sdk;

public sealed class AppConfigTests : SdkTest
{
    /// <summary>
    /// With null the folder exists but holds no asset, which gives the missing-file case.
    /// </summary>
    private string UseContent(string? json)
    {
        var root = Path.Combine(DataDir, "content");
        Directory.CreateDirectory(root);
        if (json != null)
        {
            File.WriteAllText(Path.Combine(root, AppConfigAsset.AssetName + ".json"), json);
        }

        Host.Runtime.Assets.ContentRoot = root;
        return root;
    }

    /// <summary>
    /// Enums may come as names or numbers: 3 reads as RC and 24 as Huawei_OSDK. A key left out
    /// keeps its default, as VERSION does in the second row with 1.0.0.
    /// </summary>
    [Theory]
    [InlineData("{\"CHANNEL\": \"Test\", \"VERSION\": \"2.1.0\", \"BUILD_TYPE\": 3}", AppChannel.Test, "2.1.0", BuildType.RC)]
    [InlineData("{\"CHANNEL\": 24, \"BUILD_TYPE\": \"Beta\"}", AppChannel.Huawei_OSDK, "1.0.0", BuildType.Beta)]
    [InlineData("{}", AppChannel.Pelorin, "1.0.0", BuildType.Release)]
    public void The_asset_is_read_by_names_or_numbers_with_new_asset_values_for_the_rest(string json, AppChannel channel, string version, BuildType build)
    {
        UseContent(json);

        Assert.Equal(channel, AppConfig.CHANNEL);
        Assert.Equal(version, AppConfig.VERSION);
        Assert.Equal(build, AppConfig.BUILD_TYPE);
        // None of the rows sets these four, so they pin the defaults.
        Assert.Equal("230830", AppConfig.BUILD_DATE_TIME);
        Assert.Equal(-1, AppConfig.HUAWEI_OSDK_CHANNEL_ID);
        Assert.True(AppConfig.KUAISHOU_GE_IS_ON);
        Assert.Equal(1000, AppConfig.PELORIN_CHANNEL_VALUE);
    }

    /// <summary>
    /// Covers truncated JSON, an unknown enum name and no file at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"CHANNEL\": ")]
    [InlineData("{\"CHANNEL\": \"Nowhere\"}")]
    [InlineData(null)]
    public void A_broken_or_missing_asset_logs_one_error_and_the_game_runs_on_new_asset_values(string? json)
    {
        UseContent(json);

        var first = AppConfig.CHANNEL;
        _ = AppConfig.VERSION;
        _ = AppConfig.BUILD_TYPE;

        Assert.Equal(AppChannel.Pelorin, first);
        // Three settings were read, yet one error is expected: the fallback is kept and the failed
        // load is not reported again.
        Assert.Single(Logs.Lines, l => l.Level == LogLevel.Error);
        // The SDK picks its channel from the same fallback value.
        Assert.IsType<PelorinSdk>(ZephylSdk.Instance.ChannelSdk);
    }

    [Fact]
    public void Reading_the_asset_again_and_again_holds_one_reference()
    {
        UseContent("{\"CHANNEL\": \"Test\"}");

        for (var i = 0; i < 5; i++)
        {
            _ = AppConfig.CHANNEL;
        }

        // Five reads must leave a count of 1; a reference taken per read would give 5.
        Assert.Equal(1, Host.Runtime.Assets.ReferenceCount(AppConfigAsset.AssetName));
    }

    /// <summary>
    /// The configuration holds the code as the lower-case hex SHA-256 of its UTF-8 bytes, 64
    /// characters long.
    /// </summary>
    private static string Digest(string code) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(code)));

    /// <summary>
    /// A null code stands for no configured digest, and then no typed text is accepted, not even an
    /// empty one.
    /// </summary>
    [Theory]
    [InlineData("drift-42", "drift-42", true)]
    [InlineData("drift-42", "drift-43", false)]
    [InlineData("drift-42", "", false)]
    [InlineData("drift-42", null, false)]
    [InlineData(null, "", false)]
    [InlineData(null, "anything", false)]
    public void The_debug_access_code_is_checked_against_the_configured_digest(string? code, string? typed, bool accepted)
    {
        UseConfig(c => c.DEBUG_ACCESS_CODE_SHA256 = code == null ? string.Empty : Digest(code));

        Assert.Equal(accepted, AppConfig.IsDebugAccessCode(typed));
    }

    [Fact]
    public void An_unreadable_digest_matches_nothing()
    {
        // The length is right for a SHA-256 digest but z is no hex digit, so the check must answer
        // false and not throw.
        UseConfig(c => c.DEBUG_ACCESS_CODE_SHA256 = new string('z', 64));

        Assert.False(AppConfig.IsDebugAccessCode("zzzz"));
    }

    [Fact]
    public void Tokens_keys_and_the_code_never_reach_the_log()
    {
        UseConfig(c =>
        {
            c.CHANNEL = AppChannel.Pelorin;
            // The planted values contain the word secret, so one case-insensitive search at the
            // end finds them wherever they were logged.
            c.BYTE_DANCE_GE_ACCESS_TOKEN = "tok-SECRET-1";
            c.BYTE_DANCE_GE_AES_KEY = "aes-SECRET-2";
            c.DEBUG_ACCESS_CODE_SHA256 = Digest("code-SECRET-3");
            c.APP_SERVER_HOST = "https://backend-secret.example.com";
        });

        // Runs start-up, login, tracking and a code check first, so that their log lines exist
        // before the search.
        var sdk = ZephylSdk.Instance;
        sdk.InitSdk(null, null);
        sdk.Login(null, null);
        sdk.GetVersionCode();
        sdk.Track("first_frame", new KVItems { ["frame"] = 1 }, EventLevel.Level_10);
        _ = AppConfig.IsDebugAccessCode("code-SECRET-3");

        Assert.DoesNotContain(Logs.Lines, l => l.Message.Contains("SECRET", StringComparison.OrdinalIgnoreCase) || l.Message.Contains("backend-secret", StringComparison.Ordinal));
    }
}
