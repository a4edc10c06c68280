/*
 * Checks what the build's embedded settings must hold and how they are handed on: the save secret
 * used by EncryptedPrefs and the keys of the backend. Good settings come from
 * BuildSettings.LoadEmbedded and Current, while hand-written JSON goes to BuildSettings.Parse,
 * which must refuse a malformed secret. Two tests change the static store behind EncryptedPrefs,
 * which Global reads too, so the class sits in the "Global state" collection, whose tests xUnit
 * runs one after another.
 */
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Tests.State;

[Collection("Global state")]
public sealed class BuildSettingsTests
{
    [Fact]
    public void The_embedded_settings_carry_a_save_secret_of_the_right_form()
    {
        var prefs = BuildSettings.LoadEmbedded().prefs;
        Assert.Equal(20, prefs.privateKey.Length);
        Assert.All(prefs.privateKey, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
        Assert.Equal(5, prefs.keys.Count);
        Assert.All(prefs.keys, k => Assert.True(k.Length == 8 && k.All(char.IsAsciiLetterOrDigit)));
        // A repeated key would give two positions the same digest for one value, so the five must
        // differ.
        Assert.Equal(5, prefs.keys.Distinct().Count());
        Assert.Equal("PrefsSecret(hidden)", prefs.ToString());
    }

    [Fact]
    public void The_backend_keys_never_show_in_the_text_of_the_backend_settings()
    {
        var build = BuildSettings.Current;
        var settings = new BackendSettings(build.backendAppId, build.backendSignatureKey, "function-auth-key");
        // The copy made by "with" is printed as well, because a changed record must hide its keys
        // just as the first one does.
        var texts = new[] { settings.ToString(), $"{settings}", (settings with { timeOutSeconds = 5 }).ToString() };
        foreach (var text in texts)
        {
            Assert.DoesNotContain(build.backendSignatureKey, text);
            Assert.DoesNotContain(build.backendAppId, text);
            Assert.DoesNotContain("function-auth-key", text);
        }
        Assert.Contains("timeOutSeconds = 5", texts[2]);
        // The keys themselves still reach the service.
        Assert.Equal(build.backendSignatureKey, settings.signatureKey);
    }

    [Fact]
    public void The_default_attach_uses_the_build_secret()
    {
        var store = new MemoryPreferenceStore();
        // No secret is passed, so Attach takes the build's own. The fixed 2 picks keys[2], which
        // the expected digest text below names.
        EncryptedPrefs.Attach(store, new FixedRandom(2));
        EncryptedPrefs.SetInt("I", 7);
        var p = BuildSettings.Current.prefs;
        Assert.Equal(EncryptedPrefs.Md5($"int_{p.privateKey}_{p.keys[2]}_7"), store.GetString("I_encryption_check"));
    }

    /// <summary>
    /// Refused in turn: empty text, cut-off JSON, no prefs section, a private key of 11 characters,
    /// four keys, a key with a hyphen, a private key of the right length 20 whose last letter is
    /// not ASCII, and keys given as one string.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{}")]
    [InlineData("{\"prefs\":{\"privateKey\":\"SHORTsecret\",\"keys\":[\"a1B2c3D4\",\"E5f6G7h8\",\"i9J0k1L2\",\"M3n4O5p6\",\"q7R8s9T0\"]}}")]
    [InlineData("{\"prefs\":{\"privateKey\":\"Tq2Dz9Yu4Mh8Ic2Lj8Gw\",\"keys\":[\"a1B2c3D4\",\"E5f6G7h8\",\"i9J0k1L2\",\"M3n4O5p6\"]}}")]
    [InlineData("{\"prefs\":{\"privateKey\":\"Tq2Dz9Yu4Mh8Ic2Lj8Gw\",\"keys\":[\"a1B2c3D4\",\"E5f6G7h8\",\"i9J0k1L2\",\"M3n4O5p6\",\"q7R8s9T-\"]}}")]
    [InlineData("{\"prefs\":{\"privateKey\":\"Tq4Il8Jm4Ke6Ym3Il4Fś\",\"keys\":[\"a1B2c3D4\",\"E5f6G7h8\",\"i9J0k1L2\",\"M3n4O5p6\",\"q7R8s9T0\"]}}")]
    [InlineData("{\"prefs\":{\"privateKey\":\"Tq2Dz9Yu4Mh8Ic2Lj8Gw\",\"keys\":\"a1B2c3D4\"}}")]
    public void Malformed_settings_stop_the_start_without_showing_the_secret(string json)
    {
        // Assert.Throws wants this exact type, so a JSON parser's own exception must not get
        // through.
        var e = Assert.Throws<InvalidDataException>(() => BuildSettings.Parse(json));
        Assert.DoesNotContain("Tq7Lm2Xv9Rk4Pz8", e.Message);
        Assert.DoesNotContain("SHORTsecret", e.Message);
        Assert.DoesNotContain("q7R8s9T", e.Message);
    }

    [Fact]
    public void Settings_may_carry_comments_and_other_sections()
    {
        var s = BuildSettings.Parse("""
            // this build
            { "backend": { "clientAppId": "x", "signatureKey": "y", "other": 1 },
              "prefs": { "privateKey": "Tq2Dz9Yu4Mh8Ic2Lj8Gw", "keys": ["a1B2c3D4","E5f6G7h8","i9J0k1L2","M3n4O5p6","q7R8s9T0"] } }
            """);
        Assert.Equal("q7R8s9T0", s.prefs.keys[4]);
        Assert.Equal(("x", "y"), (s.backendAppId, s.backendSignatureKey));
    }

    [Fact]
    public void Using_the_wrapper_before_a_store_is_attached_is_refused_not_defaulted()
    {
        // Runs in the serial collection; other tests attach again before they read.
        EncryptedPrefs.Detach();
        Assert.False(EncryptedPrefs.IsAttached);
        Assert.Throws<InvalidOperationException>(() => Global.MY_COIN);
        Assert.Throws<InvalidOperationException>(() => Global.PLAYER_LEVEL = 3);
    }
}
