/*
 * Feeds generated text and bytes to the parsers of content files, prefs, input scripts, fonts and
 * pictures. The content tests start from a real file, mutate it through TextMutations or swap it
 * for noise, and parse it inside OnlyContentErrors, so a ContentException ends a sample quietly
 * while another exception or a failed assertion fails the test. The prefs, font and picture checks
 * report faults through their results, so those tests tolerate no exception. Samples build their
 * own input and targets, except in the damaged-prefs test, which reuses one folder on disk.
 */
using System.Text;
using Bonvoltra.Game;
using Bonvoltra.Platform;
using CsCheck;

namespace Bonvoltra.Tests;

/// <summary>
/// Random and mutated inputs for every reader of outside data: each either reads the input or refuses
/// it with its own error, and what it reads stays inside its caps. Bounded to a few seconds in all.
/// </summary>
public class ReaderFuzzTests
{
    /// <summary>
    /// Counts samples for one Sample call, not for a whole test: the level test spends 1500 on each
    /// file, and the prefs and script tests double it to 3000.
    /// </summary>
    private const int Iterations = 1500;

    // Values and fragments that broke readers before, or might.
    private static readonly string[] Hostile =
    {
        "1e39", "-1e39", "1e300", "-0", "4.9e-324", "2147483648", "-2147483649", "9999999999999999999999", "NaN", "Infinity",
        "null", "true", "\"\"", "[]", "{}", "[1e39, 0]", "\"circel\"", "\"platfrom\": true,", "\"slot\": 7", ",", ":", "]", "}",
        "[", "{", "\"", "\\u0000", "\\ud800", "\u00e9", "\ud83d\ude00", "//", "/*", "  ", "\n", "0", "-1", "0.0001",
    };

    /// <summary>
    /// Takes the default limits of one to six edits and stretches of up to 40 characters, so much
    /// of a long text stays intact and a sample can get past the syntax to the range checks.
    /// </summary>
    private static Gen<string> Mutated(string text) => TextMutations.Mutated(text, Hostile);

    /// <summary>
    /// The length starts at 0, so the empty text is among the samples.
    /// </summary>
    private static readonly Gen<string> Noise = Gen.Char.Array[0, 400].Select(c => new string(c));

    /// <summary>
    /// The weights are relative: of 1500 samples about 1286 are mutated text (6 in 7) and about 214
    /// are noise.
    /// </summary>
    private static Gen<string> MutatedOrNoise(string text) => Gen.Frequency((6, Mutated(text)), (1, Noise));

    /// <summary>
    /// Swallows the readers' own refusal and nothing else. Assertion failures are exceptions of
    /// another type, so range checks made inside the action still fail the sample.
    /// </summary>
    private static void OnlyContentErrors(Action read)
    {
        try { read(); }
        catch (ContentException) { }
    }

    [Fact]
    public void Level_files_read_or_refuse_and_keep_every_value_in_range()
    {
        foreach (var file in MainScene.LevelFiles)
        {
            string text = File.ReadAllText(ContentFiles.PathOf(file));
            MutatedOrNoise(text).Sample(t => OnlyContentErrors(() =>
            {
                // Either step may refuse the text: the first as malformed content, the second for
                // what the level says.
                var level = LevelData.Parse(ContentFiles.Parse(file, t));
                foreach (var s in level.Solids) InRange(s);
                foreach (var s in level.Props) InRange(s);
                foreach (var (center, size) in level.Finish)
                    Assert.True(MathF.Abs(center.X) <= LevelData.MaxExtent && size.X > 0 && size.X <= LevelData.MaxShapeSize);
            }), iter: Iterations);
        }
    }

    /// <summary>
    /// The comparisons also catch values that are not numbers: NaN compares false with every limit,
    /// and a "1e39" let through as a float would be infinity, above any finite cap.
    /// </summary>
    private static void InRange(LevelShape s)
    {
        Assert.True(MathF.Abs(s.Center.X) <= LevelData.MaxExtent && MathF.Abs(s.Center.Y) <= LevelData.MaxExtent, "centre " + s.Center);
        Assert.True(s.Size.X <= LevelData.MaxShapeSize && s.Size.Y <= LevelData.MaxShapeSize && s.Radius <= LevelData.MaxShapeSize, "size " + s.Size);
        Assert.InRange(s.Friction, 0f, 1f);
        Assert.InRange(s.Bounce, 0f, 1f);
        Assert.InRange(s.Mass, 0f, 1000f);
        Assert.InRange(s.Angle, -360f, 360f);
        foreach (var p in s.Points) Assert.True(MathF.Abs(p.X) <= LevelData.MaxExtent && MathF.Abs(p.Y) <= LevelData.MaxExtent);
    }

    [Fact]
    public void Figure_tuning_and_catalogue_read_or_refuse_and_stay_in_range()
    {
        string figure = File.ReadAllText(ContentFiles.PathOf(FigureTuning.FileName));
        MutatedOrNoise(figure).Sample(t => OnlyContentErrors(() =>
        {
            var f = FigureTuning.Parse(ContentFiles.Parse(FigureTuning.FileName, t));
            foreach (var b in f.Bones)
            {
                // The lower bound is above zero, so a bone without mass or length must be refused,
                // whereas a level shape may have mass 0.
                Assert.InRange(b.Mass, 0.01f, 1000f);
                Assert.InRange(b.Length, 0.01f, 5f);
                Assert.True(MathF.Abs(b.Pivot.X) <= 5f && MathF.Abs(b.Pivot.Y) <= 5f);
            }
            foreach (var p in f.Poses) Assert.InRange(p.Power, 0f, 1e6f);
        }), iter: Iterations);

        string tuning = File.ReadAllText(ContentFiles.PathOf(ScoreTuning.FileName));
        MutatedOrNoise(tuning).Sample(t => OnlyContentErrors(() =>
        {
            var s = ScoreTuning.FromNode(ContentFiles.Parse(ScoreTuning.FileName, t));
            foreach (var line in new[] { s.CoinEarned, s.DamageScore, s.AirTimeScore, s.FlipScore, s.BoneBreakingScore, s.VehicleBreakingScore })
            {
                Assert.InRange(line.value, 0f, ScoreTuning.MaxWeight);
                // The index must name an existing slot, so the highest one accepted is SlotCount -
                // 1.
                Assert.InRange(line.index, 0, ScoreManager.SlotCount - 1);
            }
        }), iter: Iterations);

        string vehicles = File.ReadAllText(ContentFiles.PathOf(VehicleCatalogue.FileName));
        MutatedOrNoise(vehicles).Sample(t => OnlyContentErrors(() =>
        {
            // Parsing and enumerating both happen inside the guarded action, so a refusal raised
            // while iterating is accepted too.
            foreach (var v in VehicleCatalogue.Parse(ContentFiles.Parse(VehicleCatalogue.FileName, t)))
            {
                Assert.InRange(v.price, 0, VehicleCatalogue.MaxPrice);
                // Upper-casing must change nothing, which holds only if the name was already upper
                // case by invariant rules.
                Assert.Equal(v.name.ToUpperInvariant(), v.name);
            }
        }), iter: Iterations);
    }

    [Fact]
    public void The_map_list_the_ads_and_the_services_settings_read_or_refuse()
    {
        string maps = File.ReadAllText(ContentFiles.PathOf(MapCatalogue.FileName));
        MutatedOrNoise(maps).Sample(t => OnlyContentErrors(() =>
        {
            foreach (var m in MapCatalogue.Parse(ContentFiles.Parse(MapCatalogue.FileName, t))) Assert.InRange(m.Price, 0, VehicleCatalogue.MaxPrice);
        }), iter: Iterations);

        string ads = File.ReadAllText(ContentFiles.PathOf(AdsSettings.FileName));
        // Each sample gets a new manager and guard, so whatever a refused file had already set
        // cannot reach the next sample, nor one running on another thread.
        MutatedOrNoise(ads).Sample(t => OnlyContentErrors(() =>
            AdsSettings.ApplyFile(ContentFiles.Parse(AdsSettings.FileName, t), new AdsManager(), new ConnectivityGuard())), iter: Iterations);

        string services = File.ReadAllText(ContentFiles.PathOf(ServicesConfig.FileName));
        MutatedOrNoise(services).Sample(t => OnlyContentErrors(() => ServicesConfig.FromNode(ContentFiles.Parse(ServicesConfig.FileName, t))), iter: Iterations);
    }

    [Fact]
    public void The_prefs_reader_reads_or_names_the_fault_and_never_throws()
    {
        // Both sections are filled, so the edits can hit integer entries as well as string
        // entries.
        const string good = "{\"ints\":{\"COIN\":200,\"0BESTSCORE\":1234},\"strings\":{\"MUSIC\":\"on\",\"REWARD\":\"638000000000000000\"}}";
        // Encoding replaces a surrogate pair that was cut in half, so malformed UTF-8 has to come
        // from the raw byte branch.
        var bytes = Gen.Frequency(
            (6, Mutated(good).Select(s => Encoding.UTF8.GetBytes(s))),
            (1, Gen.Byte.Array[0, 300]));
        bytes.Sample(data =>
        {
            var into = new Dictionary<string, PrefsEntry>(StringComparer.Ordinal);
            string? problem = PrefsJson.TryRead(data, into);
            // A loose cap: an entry takes more than one byte of input, so a count above the data
            // length would mean entries that were never in the file.
            if (problem == null) Assert.True(into.Count <= data.Length);
            else Assert.False(string.IsNullOrWhiteSpace(problem));
        }, iter: Iterations * 2);
    }

    [Fact]
    public void A_damaged_prefs_file_on_disk_never_stops_the_store_from_opening()
    {
        using var dir = new StoreFolder();
        // One thread only, because all samples write the same prefs.json and would overwrite each
        // other's bytes between opening and saving.
        Gen.Byte.Array[0, 200].Sample(data =>
        {
            File.WriteAllBytes(dir.File("prefs.json"), data);
            var store = new KeyValueStore(dir.Path, new Log());
            // Opening is not enough: the store must also save over the damaged file, which a
            // second store on the same folder proves by reading the value back.
            store.SetInt("n", 1);
            store.Save();
            Assert.Equal(1, new KeyValueStore(dir.Path, new Log()).GetInt("n"));
            // Clears the set-aside copies after each sample so that they don't pile up over the
            // 150 rounds.
            foreach (var f in Directory.GetFiles(dir.Path, "prefs.json.corrupt-*")) File.Delete(f);
        }, iter: 150, threads: 1);
    }

    /// <summary>
    /// Mixes times, commands, key names and separators. "1e308" still fits a double while "1e400"
    /// overflows to infinity, which the finite check on the steps would catch.
    /// </summary>
    private static readonly string[] ScriptWords =
    {
        "0", "1.5", "29", "1e308", "1e400", "-1", "NaN", "tap", "key-down", "key-up", "press", "release", "click", "screenshot", "quit",
        "Space", "Enter", "esc", "7", "btnPlay", "../x.png", "#", "\t", " ", "\r", "\n", "\u00e9", "\0",
    };

    [Fact]
    public void The_script_parser_reads_or_names_the_line_and_keeps_its_steps_in_time_order()
    {
        // A line has zero to five words. A word may itself be a line break, so the script can hold
        // more lines than the 30 the next generator joins.
        var line = Gen.Int[0, ScriptWords.Length - 1].Array[0, 5].Select(ws => string.Join(' ', Array.ConvertAll(ws, w => ScriptWords[w])));
        var script = Gen.Frequency((5, line.Array[0, 30].Select(ls => string.Join('\n', ls))), (1, Noise));
        script.Sample(text =>
        {
            InputScript parsed;
            try { parsed = InputScript.Parse(text); }
            catch (InputScriptException e)
            {
                Assert.StartsWith("script", e.Message);
                return;
            }
            Assert.True(parsed.Steps.Count <= InputScript.MaxLines);
            for (int i = 0; i < parsed.Steps.Count; i++)
            {
                Assert.True(double.IsFinite(parsed.Steps[i].Seconds) && parsed.Steps[i].Seconds >= 0);
                // Equal times are allowed; only a step earlier than the one before it breaks the
                // order.
                if (i > 0) Assert.True(parsed.Steps[i - 1].Seconds <= parsed.Steps[i].Seconds);
            }
        }, iter: Iterations * 2);
    }

    // A real file with one to four bytes changed or its end cut off somewhere.
    private static Gen<byte[]> Damaged(byte[] file) =>
        Gen.Frequency(
            (3, Gen.Select(Gen.Int[0, file.Length - 1], Gen.Byte).Array[1, 4].Select(edits =>
            {
                // Edits go to a clone because the samples share one source array. A new byte may
                // equal the old one, so the copy can come out identical to the file.
                var copy = (byte[])file.Clone();
                foreach (var (at, b) in edits) copy[at] = b;
                return copy;
            })),
            (1, Gen.Int[0, file.Length].Select(n => file[..n])));

    [Fact]
    public void The_font_check_passes_the_shipped_fonts_and_names_a_cut_one_without_ever_throwing()
    {
        foreach (var relative in ContentPictures.Fonts)
        {
            byte[] font = File.ReadAllBytes(ContentFiles.PathOf(relative));
            // The untouched font must pass first, or a reported problem in a damaged one would
            // prove nothing.
            Assert.Null(FontFile.Problem(font));
            Damaged(font).Sample(d =>
            {
                // Never a throw; a cut font is always told (a changed byte may fall in the padding between tables).
                string? problem = FontFile.Problem(d);
                // For a font of 1000 bytes, a cut to 996 or fewer must be reported, while 997 to
                // 999 may pass.
                if (d.Length < font.Length - 3) Assert.NotNull(problem); // the last table may be followed by up to 3 bytes of padding
            }, iter: 300);
        }
    }

    [Fact]
    public void The_picture_check_passes_the_shipped_pictures_and_refuses_any_damaged_one_without_throwing()
    {
        byte[] png = File.ReadAllBytes(ContentFiles.PathOf("vehicles/roadster.png"));
        Assert.True(PngFile.TryCheck(png, ContentPictures.MaxSide, out string reason), reason);
        Damaged(png).Sample(d =>
        {
            // Damaged may return the same bytes, through an edit that changes nothing or a cut at
            // the full length, so only data that really differs has to be refused.
            if (d.Length != png.Length || !d.AsSpan().SequenceEqual(png)) Assert.False(PngFile.TryCheck(d, ContentPictures.MaxSide, out _));
        }, iter: 300);
    }
}
