/*
 * Checks how the client reads its list of addresses and its own settings, both JSON. UrlList is
 * built from named blocks, and LoadConfig then takes a configuration whose status picks the block
 * to lay over the default one. That order matters, because values such as the configuration's
 * resource version are known only after the second step. ClientSettings.Parse stands apart: it
 * turns a text into settings or throws an InvalidDataException that names the wrong entry.
 */
using Lumo.Desktop;

namespace Lumo.Tests;

public sealed class ConfigTests : IDisposable
{
    /// <summary>
    /// In the addresses {0} is filled with a ten-digit time and {1} with the configuration's "res".
    /// The custom content is JSON held in a string, so it is parsed a second time.
    /// </summary>
    const string List = """
        {
          "default": { "configFileUrl": "C?t={0}", "updateUrl": "A/{1}", "centerServer": "centre",
                       "versionCustomContent": "{\"zone\":\"eu\"}" },
          "auth_x": { "updateUrl": "B/{1}" }
        }
        """;

    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// In the first row "auth_x" has its own update address, "B/{1}" with 7 gives "B/7", and the
    /// version gets an "a" at its end. An unknown or absent status falls back to the default block,
    /// and an absent "res" counts as 0. Only a JSON true sets noBGP; the string "true" does not.
    /// </summary>
    [Theory]
    [InlineData("""{"status":"auth_x","res":7,"noBGP":true}""", "B/7", "1.0.0.7a", null, true)]
    [InlineData("""{"status":"other","res":"r","noBGP":"true"}""", "A/r", "1.0.0.r", "centre", false)]
    [InlineData("{}", "A/0", "1.0.0.0", "centre", false)]
    public void The_configurations_status_lays_its_block_over_the_default(
        string config, string updateUrl, string gameVersion, string? ownCentre, bool noBGP)
    {
        // The shell and the proxy come first because the version is built on what they report:
        // 1.0.0 here, while the test without them gets 9.0.0.
        DesktopShell.Open();
        NativeProxy.Init<AndroidNativeProxy>(new("Driver"));
        var list = new UrlList(List);
        Assert.Matches(@"^C\?t=\d{10}$", list.configFileUrl);
        // Before LoadConfig there is no configuration to ask, and the answer is null.
        Assert.Null(list.GetConfig("res"));

        list.LoadConfig(config);

        Assert.Equal((updateUrl, gameVersion, noBGP), (list.updateUrl, Global.GameVersion, list.GetNoBGP()));
        // The path falls back to the default block, while Get looks only in the block chosen, so
        // the first row finds nothing there.
        Assert.Equal(("centre", ownCentre), (list.GetCenterServerPath(), list.Get("centerServer").AsText()));
        Assert.Equal("eu", list.versionCustomData.Member("zone").AsText());
    }

    /// <summary>
    /// An empty text and a block that is not an object give an empty list in silence. "[1]" is
    /// valid JSON but no object, and counts as an error like "&lt;html&gt;".
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("""{"status":"default","default":7}""", 0)]
    [InlineData("<html>", 1)]
    [InlineData("[1]", 1)]
    public void A_list_without_blocks_is_empty_and_one_that_is_not_JSON_is_an_error_too(string text, int errors)
    {
        var list = new UrlList(text);
        list.LoadConfig("{}");

        Assert.Equal(("", "", "9.0.0.0"), (list.configFileUrl, list.updateUrl, Global.GameVersion));
        Assert.Equal(errors, world.TakeErrors().Count);
    }

    /// <summary>
    /// A backup setting is accepted when it is empty or has exactly two parts around "|"; one or
    /// three parts are reported.
    /// </summary>
    [Theory]
    [InlineData("", "", 0)]
    [InlineData("a|b", "", 0)]
    [InlineData("a", "", 1)]
    [InlineData("a|b|c", "1", 1)]
    public void Backup_sources_are_checked_and_encoded_addresses_decoded(string useBackup, string encoded, int infos)
    {
        var said = 0;
        Log.Written += message => said += message.Text.Contains("设置更新源失败 useBackup=", StringComparison.Ordinal) ? 1 : 0;
        var block = $$$"""{"useBackup":"{{{useBackup}}}","updateUrl":"aHR0cHM6Ly9jZG4=","centerServer":"%"}""";
        var list = new UrlList($$"""{"default":{{block}}}""") { useEncodeUrl = encoded };

        list.initBackup();

        Assert.Equal(infos, said);
        // "%" is not Base64, so with encoding on it stays as it is and costs one error, while the
        // other address is still decoded.
        Assert.Equal(encoded == "" ? ("aHR0cHM6Ly9jZG4=", "%") : ("https://cdn", "%"), (list.updateUrl, list.centerServer));
        Assert.Equal(encoded == "" ? 0 : 1, world.TakeErrors().Count);
    }

    [Fact]
    public void The_monitors_settings_are_kept_for_it_to_read()
    {
        var settings = ClientSettings.Parse("""{"monitor":{"projectKey":"k"},"eventCollector":"https://c/api/apm/k"}""");

        Assert.Equal("k", settings.Monitor.Member("projectKey").AsText());
        // The monitor's entry is not interpreted here but must at least be an object.
        Assert.Contains("monitor", Assert.Throws<InvalidDataException>(() => ClientSettings.Parse("""{"monitor":7}""")).Message,
            StringComparison.Ordinal);
    }

    [Fact]
    public void The_scripts_limits_have_defaults_and_can_be_set()
    {
        var given = ClientSettings.Parse("""{"scriptTimeLimit":0.5,"scriptMemoryLimit":64}""");
        var left = ClientSettings.Parse("{}");

        Assert.Equal((0.5, 64), (given.ScriptTimeLimit, given.ScriptMemoryLimit));
        Assert.Equal((5.0, 64), (left.ScriptTimeLimit, left.ScriptMemoryLimit));
    }

    /// <summary>
    /// Each row gives a fragment of the message. Limits are refused when out of range or of the
    /// wrong type, unknown names such as "backupHost" are refused and not ignored, and a syntax
    /// error is reported with its line.
    /// </summary>
    [Theory]
    [InlineData("""{"scriptTimeLimit":0}""", "scriptTimeLimit must be a number of seconds from 0.001 to 3600")]
    [InlineData("""{"scriptTimeLimit":1e-8}""", "scriptTimeLimit must be a number of seconds from 0.001")]
    [InlineData("""{"scriptTimeLimit":"5"}""", "scriptTimeLimit")]
    [InlineData("""{"scriptTimeLimit":1e9}""", "from 0.001 to 3600")]
    [InlineData("""{"scriptMemoryLimit":8}""", "scriptMemoryLimit must be a whole number of megabytes from 16")]
    [InlineData("""{"scriptMemoryLimit":1.5}""", "scriptMemoryLimit")]
    [InlineData("""{"backupHost":{}}""", "backupHost")]
    [InlineData("""{"backupHosts":null}""", "backupHosts")]
    [InlineData("""{"backupHosts":{"https://a":"b"}}""", "\"b\" is not an address")]
    [InlineData("""{"backupHosts":{"https://a":"ftp://b"}}""", "\"ftp://b\" is not an address: begin it with https://")]
    [InlineData("""{"logCollector":"file:///etc/passwd"}""", "\"file:///etc/passwd\" is not an address")]
    [InlineData("""{"codeKey":"secret"}""", "8 ASCII characters")]
    [InlineData("{", "line 1")]
    public void Wrong_settings_are_refused_by_name_and_the_key_is_not_shown(string json, string says)
    {
        var message = Assert.Throws<InvalidDataException>(() => ClientSettings.Parse(json)).Message;

        Assert.Contains(says, message, StringComparison.Ordinal);
        // The message describes the form that a key must have but must not repeat the value, since
        // messages end up in logs.
        Assert.DoesNotContain("secret", message, StringComparison.Ordinal);
    }
}
