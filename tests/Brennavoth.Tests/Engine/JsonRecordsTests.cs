/*
 * Pins down the text that JsonRecords writes for records with public fields, and how strictly it
 * reads such text back. The writing tests fix the layout, the key order and the form of numbers;
 * the reading tests cover round trips, missing, null and unknown keys, and input that must be
 * refused. They share the Fixture record, which holds a list of Piece records so that nested
 * values are covered as well.
 */
using System.Globalization;
using Brennavoth.Engine.Services;

namespace Brennavoth.Tests.Engine;

public class JsonRecordsTests
{
    // Field names out of alphabetical order, so the key order shows it follows the declaration.
    public class Piece
    {
        public float weight;
        public int slot;
    }

    /// <summary>
    /// Has a field of each kind under test: text, integer, real, flag and list. The initial values
    /// matter, because they are what a reader must leave in place when a key is missing.
    /// </summary>
    public class Fixture
    {
        public string name = "";
        public int level;
        public float amount;
        public bool done;
        public float cost;
        public List<Piece> pieces = [];
    }

    private readonly JsonRecords json = new();

    [Fact]
    public void Writes_keys_in_declaration_order_with_integers_and_reals_apart()
    {
        var record = new Fixture
        {
            name = "Brennavoth \"Nord\"",
            level = 7,
            amount = 1f,
            done = true,
            cost = 100f,
            pieces = [new Piece { weight = 0f, slot = 4 }, new Piece { weight = 2.5f, slot = -1 }],
        };

        // The line breaks in this literal are those of the source file, while the writer ends
        // lines with \n, as the empty list test shows, so this file has to keep LF endings. The
        // margin set by the closing quotes is stripped, and no break follows the last brace.
        const string expected = """
            {
              "name": "Brennavoth \"Nord\"",
              "level": 7,
              "amount": 1.0,
              "done": true,
              "cost": 100.0,
              "pieces": [
                {
                  "weight": 0.0,
                  "slot": 4
                },
                {
                  "weight": 2.5,
                  "slot": -1
                }
              ]
            }
            """;
        Assert.Equal(expected, json.ToJson(record));
    }

    [Fact]
    public void Writes_an_empty_list_as_an_empty_array()
    {
        Assert.EndsWith("\"pieces\": []\n}", json.ToJson(new Fixture()), StringComparison.Ordinal);
    }

    /// <summary>
    /// Values at the edges of float: the largest and the smallest positive one, a negative zero,
    /// and numbers around 2^24 = 16777216, above which not every integer fits. The literal
    /// 16777217f already rounds to 16777216.
    /// </summary>
    public static TheoryData<float> TrickyFloats => new()
    {
        0.1f,
        1e-7f,
        3.4e38f,
        float.MaxValue,
        float.Epsilon,
        16777217f,
        16777215f,
        1f / 3f,
        -0f,
        -123456.78f,
        1e10f,
    };

    [Theory]
    [MemberData(nameof(TrickyFloats))]
    public void Reals_read_back_to_the_same_bits(float value)
    {
        var record = new Fixture { amount = value, pieces = [new Piece { weight = value }] };

        string text = json.ToJson(record);
        Fixture back = json.FromJson<Fixture>(text);

        // Compared as bits because -0f equals 0f by value, so a lost sign would pass an ordinary
        // comparison.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.amount));
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.pieces[0].weight));
    }

    [Fact]
    public void Reals_are_written_in_their_shortest_form()
    {
        string text = json.ToJson(new Fixture { amount = 0.1f, cost = 1f / 3f });

        Assert.Contains("\"amount\": 0.1,", text, StringComparison.Ordinal);
        // Eight digits are needed here: 0.3333333 would read back as a different float.
        Assert.Contains("\"cost\": 0.33333334,", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_and_values_do_not_depend_on_the_culture()
    {
        var record = new Fixture { name = "x", level = -3, amount = 1234.5f, cost = 0.1f, pieces = [new Piece { weight = 1e-7f, slot = 2 }] };
        string invariantText = json.ToJson(record);

        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses a decimal comma, so a writer that followed the culture would turn 1234.5
            // into 1234,5 and break the JSON.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            string germanText = json.ToJson(record);
            Fixture back = json.FromJson<Fixture>(germanText);

            Assert.Equal(invariantText, germanText);
            Assert.Equal(1234.5f, back.amount);
            Assert.Equal(0.1f, back.cost);
            Assert.Equal(1e-7f, back.pieces[0].weight);
            Assert.Equal(-3, back.level);
        }
        finally
        {
            // Put back even when an assert throws, so that later tests do not run under the German
            // culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Reading_keeps_defaults_for_missing_keys_and_skips_unknown_ones()
    {
        // The unknown key holds a nested object, which must be skipped whole. An integer is
        // accepted for the real cost, and null for the text keeps its default.
        Fixture back = json.FromJson<Fixture>("""
            { "level": 12, "extra": { "deep": [1, 2] }, "cost": 1, "name": null, "pieces": [ { "slot": 3 } ] }
            """);

        Assert.Equal(12, back.level);
        Assert.Equal(1f, back.cost);
        Assert.Equal("", back.name);
        Assert.Equal(0f, back.amount);
        Assert.False(back.done);
        Piece piece = Assert.Single(back.pieces);
        Assert.Equal(3, piece.slot);
        Assert.Equal(0f, piece.weight);
    }

    [Fact]
    public void Reading_an_empty_object_gives_a_new_record()
    {
        Fixture back = json.FromJson<Fixture>("{}");

        Assert.Equal("", back.name);
        Assert.Empty(back.pieces);
    }

    /// <summary>
    /// The cases run from broken text, through valid JSON whose root is no object, to values that
    /// do not fit their field. Nothing is converted: 1e2 is refused for an integer although it
    /// equals 100. 3000000000 is above the int limit of 2147483647, and 1e39 is above the float
    /// limit of about 3.4e38. Null is refused for a number or a list element, unlike for text. The
    /// last case is half of a surrogate pair, which is no character.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("{\"level\": 1,}")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("{\"level\": \"7\"}")]
    [InlineData("{\"level\": 1.5}")]
    [InlineData("{\"level\": 1e2}")]
    [InlineData("{\"level\": 3000000000}")]
    [InlineData("{\"level\": null}")]
    [InlineData("{\"amount\": \"1.0\"}")]
    [InlineData("{\"amount\": 1e39}")]
    [InlineData("{\"amount\": true}")]
    [InlineData("{\"done\": 1}")]
    [InlineData("{\"name\": 5}")]
    [InlineData("{\"pieces\": {}}")]
    [InlineData("{\"pieces\": [null]}")]
    [InlineData("{\"pieces\": [ { \"slot\": \"a\" } ]}")]
    [InlineData("{\"name\": \"\\ud800\"}")]
    public void Invalid_text_or_wrong_types_throw_FormatException(string text)
    {
        // Assert.Throws takes the exact type, so a derived exception fails too.
        Assert.Throws<FormatException>(() => json.FromJson<Fixture>(text));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Reals_without_a_JSON_form_are_refused_on_writing(float value)
    {
        Assert.Throws<ArgumentException>(() => json.ToJson(new Fixture { amount = value }));
    }
}
