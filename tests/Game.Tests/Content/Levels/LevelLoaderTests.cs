/*
 * Gives JSON text to LevelLoader.Read and checks either the entry that comes back or the message
 * of the LevelLoaderException. Refused files are mostly made from LevelFiles.Sound with
 * JsonEdit.Changed, so the few changed values explain the message. Most messages are compared in
 * full, so rewording one, or changing a limit it quotes, means changing the expected text here.
 * One test goes through LevelCatalog.Read instead, because a clash of names only shows between
 * files.
 */
using System.Globalization;
using System.Numerics;
using FitTogether.Game.Content.Levels;

namespace FitTogether.Game.Tests.Content.Levels;

/// <summary>Reading level files: what a sound file becomes, and what each kind of bad value is told as.</summary>
public sealed class LevelLoaderTests
{
    /// <summary>
    /// Only a label here, since the text to read is passed separately. It comes back as the entry's
    /// File and as the start of each error message.
    /// </summary>
    private const string File = "level07.json";

    [Fact]
    public void A_sound_file_gives_the_walls_end_and_flags_to_the_wall_data_and_keeps_the_rest_for_the_dressing()
    {
        var entry = LevelLoader.Read(File, LevelFiles.Sound);
        var level = entry.Level;

        Assert.Equal(File, entry.File);
        Assert.Equal("Level_Test", level.Name);
        Assert.Equal([0.4f, 0.2f, 0.4f, 0.6f, 0.8f, 0.6f, 0.4f, 0.2f], level.WallPoses);
        Assert.Equal([0.5f, 1f, 0f, 0.4f, 0.8f, 0.2f, 1f, 0.6f], level.ExtraPoses);
        Assert.Equal(0.5f, level.EndWallPose);
        Assert.Equal(LevelEnd.EndWall, level.End);
        Assert.False(level.IsSpecial);
        Assert.Equal(0.3f, level.StartPose);
        // Wall 0 has no tolerance of its own and gets the level's 0.06, while wall 7 sets 0.04 for
        // itself.
        Assert.Equal(0.06f, level.ToleranceAt(0));
        Assert.Equal(0.04f, level.ToleranceAt(7));
        Assert.Equal(9f, level.WallSpacing);
        Assert.Equal(2, entry.AniIndex);
        Assert.Equal(new Vector3(40f, -20f, 0f), entry.Settings.LightDirection);
        Assert.Equal(0.5f, entry.Settings.ShadowStrength);
        // The file's settings leave gravity out, so this value is the default.
        Assert.Equal(new Vector3(0f, -9.81f, 0f), entry.Settings.Gravity);

        Assert.Equal(
            [LevelCatalogPropKind.Collider, LevelCatalogPropKind.People, LevelCatalogPropKind.Compound],
            entry.Props.Select(p => p.Kind));
        Assert.Equal(1, entry.Props[0].Ctr);
        // The values are wall, ahead, x and y. The file gives this prop no y, so it becomes 0.
        Assert.Equal(new LevelCatalogPlace(1, 4f, 2.9f, 0f), entry.Props[0].At);
        Assert.Equal(["crate"], entry.Props[1].Relate);
        Assert.Equal("crate", entry.Props[2].Id);
        Assert.Equal(2, entry.Extras.Count);
        Assert.Equal([LevelCatalogPickupKind.Diamond, LevelCatalogPickupKind.Transformation], entry.Pickups.Select(p => p.Kind));
        Assert.Equal(1.5f, entry.Pickups[0].At.Y);
        Assert.Equal(11, entry.Pickups[1].Skin);
        // The gold of all walls ends up in one list of wall, row and column: [[9, 2]] on walls[5]
        // becomes (5, 9, 2).
        Assert.Equal([(5, 9, 2), (6, 10, 17)], entry.Gold);
    }

    [Fact]
    public void Left_out_values_take_the_defaults_of_the_wall_data_and_the_level_record()
    {
        var entry = LevelLoader.Read(File, """{"name": "Bare", "end": "bed", "walls": [{"target": 0}]}""");
        // The expected values come from a new LevelData and not from literals, so a default may
        // change there without breaking this test, but the loader may not use a different one.
        var defaults = new LevelData { Name = "Bare", WallPoses = [0f] };

        Assert.Equal(defaults.Tolerance, entry.Level.Tolerance);
        Assert.Equal(defaults.StartPose, entry.Level.StartPose);
        Assert.Equal(defaults.WallSpacing, entry.Level.WallSpacing);
        Assert.Equal(defaults.WallColor, entry.Level.WallColor);
        // A whole end wall: every run that gets there ends on it.
        Assert.Null(entry.Level.EndWallPose);
        Assert.Equal(0, entry.AniIndex);
        Assert.Equal(new LevelCatalogSettings(), entry.Settings);
        Assert.Empty(entry.Props);
        Assert.Empty(entry.Pickups);
        Assert.Empty(entry.Gold);
    }

    /// <summary>
    /// One change to the sound file each: the field at <paramref name="path"/> set to the JSON
    /// <paramref name="value"/>, or removed when it is null.
    /// </summary>
    [Theory]
    [InlineData("walls[3].target", "1.5", "walls[3].target must be between 0 and 1")]
    [InlineData("walls[0].target", "\"high\"", "walls[0].target must be a number")]
    [InlineData("walls[1].target", null, "walls[1].target is missing")]
    [InlineData("walls[2].tolernce", "0.1", "walls[2].tolernce is not a field of walls[2]")]
    [InlineData("walls[7].tolerance", "0.9", "walls[7].tolerance must be between 0.02 and 0.5")]
    [InlineData("walls", "[]", "walls must hold 1 to 20 walls")]
    [InlineData("walls", "{\"target\": 0.5}", "walls must be a list")]
    [InlineData("name", null, "name is missing")]
    [InlineData("name", "\"  \"", "name must be a non-empty text")]
    [InlineData("wals", "[]", "wals is not a field of a level")]
    [InlineData("end", "\"cliff\"", "end must be one of \"endWall\", \"bed\"")]
    [InlineData("special", "true", "end must be \"bed\" on a special level: nothing else ends its run")]
    [InlineData("special", "1", "special must be true or false")]
    [InlineData("tolerance", "0", "tolerance must be between 0.02 and 0.5")]
    [InlineData("wallSpacing", "3", "wallSpacing must be between 6 and 20")]
    [InlineData("startPose", "-0.1", "startPose must be between 0 and 1")]
    [InlineData("aniIndex", "1.5", "aniIndex must be a whole number")]
    [InlineData("wallColor", "\"blue\"", "wallColor must be a colour written #RRGGBB")]
    [InlineData("extraWalls", "[0.5, 1, 0]", "extraWalls must hold 8 poses, one per wall past the end marker")]
    [InlineData("extraWalls[4]", "2", "extraWalls[4] must be between 0 and 1")]
    [InlineData("endWallTarget", "-0.5", "endWallTarget must be between 0 and 1")]
    [InlineData("props[0].kind", "\"lamp\"", "props[0].kind must be one of \"collider\", \"yanjing\", \"beicheng\", \"people\", \"compound\"")]
    [InlineData("props[0].ctr", null, "props[0].ctr is missing")]
    [InlineData("props[0].ctr", "7", "props[0].ctr must be between 1 and 6")]
    [InlineData("props[2].ctr", "1", "props[2].ctr belongs to \"collider\" props only")]
    [InlineData("props[0].x", "0.5", "props[0].x must stand it 2.7 m or more to the side: the couple never comes near it there")]
    [InlineData("props[1].wall", "1", "props[1].x puts it on the couple's path where a touch ends the run: stand it 2.7 m or more to the side, or in the fever between walls 5 and 8")]
    [InlineData("props[0].wall", "17", "props[0].wall must be between 0 and 16")]
    [InlineData("props[1].relate[0]", "\"box\"", "props[1].relate[0] names no prop: \"box\" is nobody's id")]
    [InlineData("props[2].relate", "[\"crate\"]", "props[2].relate belongs to \"people\" props only")]
    [InlineData("props[2].id", "\"fan\"", "props[2].id \"fan\" is taken by props[1]")]
    [InlineData("walls[1].gold", "[[9, 2]]", "walls[1].gold pays only in a wall smashed in the fever: walls 6 to 7 of this level")]
    [InlineData("walls[5].gold[0][0]", "12", "walls[5].gold[0][0] must be between 0 and 11")]
    [InlineData("walls[5].gold[0]", "[3]", "walls[5].gold[0] must be [row, column]")]
    [InlineData("pickups[1].skin", null, "pickups[1].skin is missing")]
    [InlineData("pickups[0].skin", "3", "pickups[0].skin belongs to \"transformation\" pickups only")]
    [InlineData("extras[0].x", "-1", "extras[0].x must stand it 2.7 m or more to the side: the couple never comes near it there")]
    [InlineData("settings.shadowStrength", "2", "settings.shadowStrength must be between 0 and 1")]
    [InlineData("settings.gravity", "[0, -9.81]", "settings.gravity must be three numbers [x, y, z]")]
    public void A_bad_value_is_told_by_file_and_field(string path, string? value, string message)
    {
        // The sound file loads as it stands, so the one change causes the refusal, even where a
        // rule ties two fields together. Setting special to true fails because end is still
        // "endWall". Moving props[1] to wall 1 fails because its x of 0 is allowed only within the
        // fever.
        var json = JsonEdit.Changed(LevelFiles.Sound, path, value);

        // Assert.Throws accepts exactly this type, so a parsing or index exception that escaped
        // from the loader would fail the test.
        var error = Assert.Throws<LevelLoaderException>(() => LevelLoader.Read(File, json));

        // Paths in the messages count from 0, but the walls named in their wording count from 1:
        // in this level of eight, walls[5] and walls[6] are the "walls 6 to 7" that the fever
        // smashes.
        Assert.Equal($"{File}: {message}", error.Message);
    }

    [Fact]
    public void A_bystander_related_to_a_scripted_prop_is_refused_since_only_wall_pieces_react_to_it()
    {
        // The collider has no id in the sound file, so it is given one first. Without that, the
        // related name would be refused as nobody's id, which is a different message.
        var json = JsonEdit.Changed(LevelFiles.Sound, "props[0].id", "\"ball\"");
        json = JsonEdit.Changed(json, "props[1].relate[0]", "\"ball\"");

        var error = Assert.Throws<LevelLoaderException>(() => LevelLoader.Read(File, json));

        Assert.Equal($"{File}: props[1].relate[0] must name a \"people\" or \"compound\" prop: only they react to a related one", error.Message);
    }

    [Fact]
    public void Extra_walls_or_an_end_wall_pose_on_a_bed_level_and_a_second_prop_for_the_glasses_books_are_refused()
    {
        // Changing only the end leaves both extraWalls and endWallTarget in the file, and the
        // message tells of extraWalls. The second variant therefore removes extraWalls, so that
        // the rule for endWallTarget is reached.
        var bed = JsonEdit.Changed(LevelFiles.Sound, "end", "\"bed\"");
        var bedEndWall = JsonEdit.Changed(bed, "extraWalls", null);
        // The "yanjing" prop takes number 2 by its kind, while the collider in the sound file has
        // number 1, so the collider is changed to 2 to make them clash. An x of -2.9 keeps the new
        // prop outside the 2.7 m limit, so that rule does not refuse it instead.
        var glasses = JsonEdit.Changed(LevelFiles.Sound, "props[1]", """{"kind": "yanjing", "wall": 2, "ahead": 4, "x": -2.9}""");
        glasses = JsonEdit.Changed(glasses, "props[0].ctr", "2");

        Assert.Equal(
            $"{File}: extraWalls belongs to end-wall levels: a bed level has no walls past its end marker",
            Assert.Throws<LevelLoaderException>(() => LevelLoader.Read(File, bed)).Message);
        Assert.Equal(
            $"{File}: endWallTarget belongs to end-wall levels: a bed level has no end wall",
            Assert.Throws<LevelLoaderException>(() => LevelLoader.Read(File, bedEndWall)).Message);
        Assert.Equal(
            $"{File}: props[1].kind takes prop number 2, which props[0] already has",
            Assert.Throws<LevelLoaderException>(() => LevelLoader.Read(File, glasses)).Message);
    }

    [Theory]
    [InlineData("{\"name\": \"A\", \"walls\": [", "level07.json: not JSON at line 1")]
    [InlineData("[1, 2]", "level07.json: a level file holds one object")]
    public void Text_that_is_not_a_level_object_is_told_by_file(string json, string start)
    {
        var error = Assert.Throws<LevelLoaderException>(() => LevelLoader.Read(File, json));

        // Only the start is compared, which leaves the loader free to add detail after it, such as
        // what the parser reported.
        Assert.StartsWith(start, error.Message);
    }

    [Fact]
    public void Two_levels_of_one_name_are_refused_by_the_catalogue()
    {
        // Both files hold the same text and each is valid alone. The message names the later file
        // as the one at fault and the earlier one as the owner of the name.
        var error = Assert.Throws<LevelLoaderException>(() => LevelCatalog.Read([("level01.json", LevelFiles.Sound), ("level02.json", LevelFiles.Sound)]));

        Assert.Equal("level02.json: name \"Level_Test\" is taken by level01.json", error.Message);
    }

    [Fact]
    public void Numbers_are_read_the_same_whatever_the_machine_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma. Reading with the machine's culture would
            // misread 0.06, and formatting with it would put 0,02 and 0,5 into the message, so
            // both directions are checked.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var error = Assert.Throws<LevelLoaderException>(() => LevelLoader.Read(File, JsonEdit.Changed(LevelFiles.Sound, "tolerance", "0.9")));

            Assert.Equal(0.06f, LevelLoader.Read(File, LevelFiles.Sound).Level.Tolerance);
            Assert.Equal($"{File}: tolerance must be between 0.02 and 0.5", error.Message);
        }
        finally
        {
            // Restored even when an assertion fails, since tests that run later on the same thread
            // could otherwise inherit the German culture.
            CultureInfo.CurrentCulture = before;
        }
    }
}
