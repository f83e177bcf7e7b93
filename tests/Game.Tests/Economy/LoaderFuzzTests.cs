/*
 * Damages known-good save and settings bytes at random, loads the result and checks what the game
 * makes of it. In a round, Mutate edits a copy of the good bytes, Clear empties the data
 * directory, the bytes are written, and NewProcess and a fresh LogCapture come before the load.
 * ReadObject parses the damaged bytes independently with System.Text.Json, so that the values held
 * after loading can be compared with those written. Where the file was not set aside as
 * unreadable, a difference must be logged under its key. A save is then loaded a second time and
 * must need no further repair.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using FitTogether.Game.Economy;
using FitTogether.Game.Flow;
using FitTogether.Game.Tests.Kit;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Storage;

namespace FitTogether.Game.Tests.Economy;

/// <summary>
/// Seeded mutations of a good save and a good settings file: every one loads without an exception,
/// comes out within the game's rules, names in the log each key whose value it did not take as
/// written, and loads again with nothing left to repair.
/// </summary>
[Collection("StaticState")]
public sealed class LoaderFuzzTests : IDisposable
{
    /// <summary>
    /// Raising either count only adds rounds at the end: the seeds are fixed, so the earlier rounds
    /// draw the same numbers as before.
    /// </summary>
    private const int SaveMutations = 2500;
    private const int SettingsMutations = 1500;

    /// <summary>
    /// Fragments that random single bytes would seldom form: numbers just past the int and long
    /// limits (2147483648, 9223372036854775808), a lone surrogate escape, repeated keys, deep
    /// nesting and a byte-order mark. Adding or removing an entry changes the range of random.Next,
    /// and with it the rounds a seed produces.
    /// </summary>
    private static readonly string[] _tokens =
    [
        "\"", "{", "}", "[", "]", ",", ":", "-", "null", "true", "1.5", "-1", "0", "3", "26", "100", "2147483647",
        "2147483648", "-2147483649", "9223372036854775808", "99999999999999999999999", "\"13\"", "\"x\"", "\\ud800",
        "\\\"", "\"AllGold\":", "\"KeyCount\":", "\"skinId\":", "\"GetSkinId\":[0,3,3]", "\"LevelNumber\":",
        "\"COIN_PREF_KEY\":", new string('[', 40), new string('{', 20), "1e9", "\uFEFF",
    ];

    private readonly GameHarness _data = new();

    public void Dispose() => _data.Dispose();

    private string SettingsPath => Path.Combine(_data.DataDir, "settings.json");

    [Fact]
    public void Mutated_saves_load_within_the_rules_and_every_changed_value_is_logged()
    {
        var proxy = new MainDataProxy();
        FillGood(proxy.playerData);
        proxy.SavePlayerData();
        byte[] good = File.ReadAllBytes(_data.SavePath);
        var random = new Random(20240611);

        for (int n = 0; n < SaveMutations; n++)
        {
            byte[] mutated = Mutate(good, random);
            // Also removes what the previous round left behind, such as a damaged file the loader
            // set aside.
            Clear();
            File.WriteAllBytes(_data.SavePath, mutated);
            _data.NewProcess();
            var log = new LogCapture();

            var data = new MainDataProxy().playerData;

            string context = $"mutation {n}: {Shown(mutated)}";
            AssertWithinRules(data, context);
            AssertChangesLogged(mutated, data, log, context);
            AssertNothingLeftToRepair(context);
        }
    }

    [Fact]
    public void Mutated_settings_load_within_the_rules_and_every_changed_value_is_logged()
    {
        // The coin value is a string and the others are numbers. ReadObject drops the quotes, so
        // "4050" compares equal to coin.ToString(). The versionid member can be mutated but is not
        // compared.
        byte[] good = Encoding.UTF8.GetBytes("{\n  \"COIN_PREF_KEY\": \"4050\",\n  \"LevelNumber\": 24,\n  \"VibratorEnable\": 1,\n  \"versionid\": 20180915\n}");
        var random = new Random(7031);

        for (int n = 0; n < SettingsMutations; n++)
        {
            byte[] mutated = Mutate(good, random);
            Clear();
            File.WriteAllBytes(SettingsPath, mutated);
            _data.NewProcess();
            var log = new LogCapture();

            int level = LevelManager.LevelNumber;
            BigInteger coin = CoinManager.Coin;
            int vibrate = Settings.GetInt("VibratorEnable", 1, 0, 1);

            string context = $"mutation {n}: {Shown(mutated)}";
            Assert.True(level >= 1, context);
            Assert.True(coin >= 0 && coin <= CoinManager.MaxCoin, context);
            Assert.True(vibrate is 0 or 1, context);
            var written = ReadObject(mutated);
            bool setAside = log.Lines.Any(line => line.Message.Contains("kept the unreadable file"));
            // Holds in one direction only: bytes that ReadObject cannot parse must have been set
            // aside, but the loader may also set aside a file that ReadObject accepts, and then
            // there are no values to compare.
            Assert.True(written != null || setAside, context);
            if (written != null && !setAside)
            {
                AssertTakenOrLogged(written, "LevelNumber", level.ToString(), log, context);
                AssertTakenOrLogged(written, "COIN_PREF_KEY", coin.ToString(), log, context);
                AssertTakenOrLogged(written, "VibratorEnable", vibrate.ToString(), log, context);
            }
        }
    }

    /// <summary>
    /// The record already keeps the rules of AssertWithinRules, so that a warning stems from the
    /// mutation: 0 to 5 and 10 to 15 are each split between owned and not owned, and gift 22, on
    /// offer, is in neither gift list.
    /// </summary>
    private static void FillGood(MainData data)
    {
        data.AllGold = 1234;
        data.KeyCount = 2;
        data.CurrentLevel = 7;
        data.skinId = 12;
        data.nonGetSkinId = [1, 2, 5, 4];
        data.GetSkinId = [0, 3];
        data.sNonGetSkinId = [10, 11, 15, 13, 14];
        data.sGetSkinId = [12];
        data.sGetSkinVideoNum = [2, 2, 0, 2, 2, 1];
        data.nonGetGiftSkinId = [23];
        data.GetGiftSkinId = [21, 24];
        data.giftSkin = 22;
        data.giftSkinProgress = 40;
        data.bestRewardSkinId = 25;
    }

    /// <summary>
    /// Applies one to three edits, each to the result of the one before. The offset may equal the
    /// length, which suits an insertion; overwriting and removing clamp it to the last byte. An
    /// empty list would fail the guards and reach the default case, which finds no digit and does
    /// nothing.
    /// </summary>
    private static byte[] Mutate(byte[] good, Random random)
    {
        var bytes = new List<byte>(good);
        int edits = 1 + random.Next(3);
        for (int e = 0; e < edits; e++)
        {
            int at = random.Next(bytes.Count + 1);
            switch (random.Next(6))
            {
                case 0 when bytes.Count > 0:
                    bytes[Math.Min(at, bytes.Count - 1)] = (byte)random.Next(256);
                    break;
                case 1 when bytes.Count > 0:
                    int length = Math.Min(1 + random.Next(12), bytes.Count - Math.Min(at, bytes.Count - 1));
                    bytes.RemoveRange(Math.Min(at, bytes.Count - 1), length);
                    break;
                case 2:
                    bytes.InsertRange(at, Encoding.UTF8.GetBytes(_tokens[random.Next(_tokens.Length)]));
                    break;
                case 3 when bytes.Count > 0:
                    int from = random.Next(bytes.Count);
                    int count = Math.Min(1 + random.Next(40), bytes.Count - from);
                    // GetRange copies the bytes before they are inserted, so source and target may
                    // overlap. Up to 40 bytes can repeat a whole member and so produce a duplicate
                    // key.
                    bytes.InsertRange(at, bytes.GetRange(from, count));
                    break;
                default:
                    // A number in place of a digit: the value edits a player would make.
                    int digit = bytes.FindIndex(Math.Min(at, bytes.Count), b => b is >= (byte)'0' and <= (byte)'9');
                    if (digit >= 0)
                    {
                        string[] numbers = ["-5", "100", "1000", "26", "9", "2147483647", "9223372036854775808", "\"13\""];
                        // Only one digit is replaced, not the whole number: in 1234, with the
                        // offset on the 2, inserting 100 gives 110034.
                        bytes.RemoveAt(digit);
                        bytes.InsertRange(digit, Encoding.UTF8.GetBytes(numbers[random.Next(numbers.Length)]));
                    }
                    break;
            }
        }
        return bytes.ToArray();
    }

    private static void AssertWithinRules(MainData d, string context)
    {
        Assert.True(d.AllGold >= 0 && d.CurrentLevel >= 0, context);
        Assert.InRange(d.KeyCount, 0, 3);
        Assert.InRange(d.giftSkinProgress, 0, 100);
        Assert.True(MainDataRepair.IsSkinInUse(d.skinId), context);
        AssertPartition(d.GetSkinId, d.nonGetSkinId, Enumerable.Range(0, 6), context);
        Assert.Contains(0, d.GetSkinId);
        AssertPartition(d.sGetSkinId, d.sNonGetSkinId, Enumerable.Range(10, 6), context);
        Assert.Equal(6, d.sGetSkinVideoNum.Count);
        Assert.All(d.sGetSkinVideoNum, count => Assert.InRange(count, 0, 2));
        Assert.Equal(d.GetGiftSkinId.Count, d.GetGiftSkinId.Distinct().Count());
        // Owned gifts run to 25 because the best-reward skins 24 and 25 are recorded in the same
        // list, while the queue and the current gift stay within 20 to 23.
        Assert.All(d.GetGiftSkinId, id => Assert.InRange(id, 20, 25));
        Assert.Equal(d.nonGetGiftSkinId.Count, d.nonGetGiftSkinId.Distinct().Count());
        // A gift is in one place at most: owned, queued or on offer. Unlike the two shop families,
        // the gifts need not all be present.
        Assert.All(d.nonGetGiftSkinId, id => Assert.True(id is >= 20 and <= 23 && !d.GetGiftSkinId.Contains(id) && id != d.giftSkin, context));
        Assert.True(d.giftSkin == -1 || (d.giftSkin is >= 20 and <= 23 && !d.GetGiftSkinId.Contains(d.giftSkin)), context);
        Assert.True(d.bestRewardSkinId is 24 or 25 or -1, context);
    }

    /// <summary>
    /// Both checks together mean that each id of the family occurs exactly once across the two
    /// lists. The set comparison alone would accept [0,3,3], and the count alone would accept a
    /// missing id. Order is not checked.
    /// </summary>
    private static void AssertPartition(List<int> owned, List<int> notOwned, IEnumerable<int> family, string context)
    {
        var all = owned.Concat(notOwned).ToList();
        Assert.True(all.Count == all.Distinct().Count(), context);
        Assert.Equal(family.ToHashSet(), all.ToHashSet());
    }

    // A member whose written value the record does not hold must be named in the log.
    private void AssertChangesLogged(byte[] file, MainData data, LogCapture log, string context)
    {
        var written = ReadObject(file);
        bool setAside = log.Lines.Any(line => line.Message.Contains("kept the unreadable file"));
        if (written == null || setAside)
        {
            // After a file is set aside the record no longer derives from it, so a comparison key
            // by key would mean nothing.
            Assert.True(setAside, context);
            return;
        }
        var held = new Dictionary<string, string>
        {
            ["CurrentLevel"] = data.CurrentLevel.ToString(), ["AllGold"] = data.AllGold.ToString(),
            ["KeyCount"] = data.KeyCount.ToString(), ["skinId"] = data.skinId.ToString(),
            ["giftSkin"] = data.giftSkin.ToString(), ["giftSkinProgress"] = data.giftSkinProgress.ToString(),
            ["bestRewardSkinId"] = data.bestRewardSkinId.ToString(),
            ["nonGetSkinId"] = List(data.nonGetSkinId), ["GetSkinId"] = List(data.GetSkinId),
            ["sNonGetSkinId"] = List(data.sNonGetSkinId), ["sGetSkinId"] = List(data.sGetSkinId),
            ["sGetSkinVideoNum"] = List(data.sGetSkinVideoNum), ["nonGetGiftSkinId"] = List(data.nonGetGiftSkinId),
            ["GetGiftSkinId"] = List(data.GetGiftSkinId),
        };
        foreach (var (key, value) in held)
        {
            AssertTakenOrLogged(written, key, value, log, context);
        }
    }

    /// <summary>
    /// Compares as text. A key that is absent or null in the file passes, and a quoted "7" equals a
    /// held 7, but 7.0 counts as a change. If the file has 100 for KeyCount and the record holds 3,
    /// some line of Warning level or above must contain KeyCount.
    /// </summary>
    private static void AssertTakenOrLogged(Dictionary<string, string> written, string key, string held, LogCapture log, string context)
    {
        if (written.TryGetValue(key, out string? value) && value != held)
        {
            Assert.True(log.Lines.Any(line => line.Level >= LogLevel.Warning && line.Message.Contains(key)),
                $"{context}: \"{key}\" held {value} in the file but {held} after loading, and the log does not say so");
        }
    }

    /// <summary>
    /// Loads again what the first load left on disk. ReadAllBytes throws if no save is there, so
    /// the first load must have put one back after setting a file aside. FlushChanges runs before
    /// the final comparison, so anything it writes would show up as different bytes.
    /// </summary>
    private void AssertNothingLeftToRepair(string context)
    {
        byte[] saved = File.ReadAllBytes(_data.SavePath);
        _data.NewProcess();
        var log = new LogCapture();
        new MainDataProxy().FlushChanges();
        // Keys the file lacks are reported at every load until the next save fills them in; nothing else may be.
        Assert.False(log.Lines.Any(line => line.Level >= LogLevel.Warning && !(line.Message.Contains(" lacks ") && !line.Message.Contains("Repaired"))),
            $"{context}: the reload still repaired something: {string.Join(" / ", log.Lines.Select(l => l.Message))}");
        Assert.True(saved.AsSpan().SequenceEqual(File.ReadAllBytes(_data.SavePath)), context);
    }

    // The file's members as the plain text of their values (lists as "a,b,c"), or null when it is no JSON object.
    private static Dictionary<string, string>? ReadObject(byte[] file)
    {
        try
        {
            // As lenient as a hand edit may be: a byte-order mark, trailing commas, comments.
            var text = file.AsMemory();
            if (text.Span.StartsWith("\uFEFF"u8))
            {
                text = text[3..];
            }
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                MaxDepth = 256,
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            var members = new Dictionary<string, string>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var value = property.Value;
                // The last of several duplicate keys wins. Array items stay raw, so [0, "13"]
                // becomes 0,"13" with its quotes and differs from a held 0,13.
                members[property.Name] = value.ValueKind switch
                {
                    JsonValueKind.Array => string.Join(",", value.EnumerateArray().Select(e => e.GetRawText())),
                    JsonValueKind.String => value.GetString()!,
                    _ => value.GetRawText(),
                };
                if (value.ValueKind == JsonValueKind.Null)
                {
                    // A null also erases an earlier value of the same key, which then counts as
                    // absent.
                    members.Remove(property.Name);
                }
            }
            return members;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    private void Clear()
    {
        foreach (string entry in Directory.GetFileSystemEntries(_data.DataDir))
        {
            File.Delete(entry);
        }
    }

    /// <summary>
    /// Must match the form ReadObject gives to arrays: commas without spaces.
    /// </summary>
    private static string List(List<int> list) => string.Join(",", list);

    private static string Shown(byte[] bytes) => Convert.ToHexString(bytes.AsSpan(0, Math.Min(bytes.Length, 400)));
}
