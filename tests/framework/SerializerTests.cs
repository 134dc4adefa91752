/*
 * Checks JSONSerializer by sending a Camp through JSON and back, and by reading small documents
 * straight into one. The "class" member decides which type an object becomes, and attributes on
 * Camp's fields decide what is written and which other name is accepted. A document without a
 * usable class gives null, while a value of the wrong kind throws.
 */
using Velmora.Utility;

namespace Quillmarch.Tests.Framework;

public sealed class SerializerTests
{
    public enum Mood
    {
        Calm,
        Angry,
    }

    [Fact]
    public void A_record_comes_back_as_written_with_each_object_as_its_own_class()
    {
        var written = new Camp
        {
            mood = Mood.Angry,
            guards = [new Archer { range = 1.5f }, new Guard()],
            stock = new() { ["arrows"] = 5 },
        };

        var read = Assert.IsType<Camp>(JSONSerializer.FromJson(JSONSerializer.ToJson(written, prettyPrint: true)!));

        // wasRead is not written, so it can be true only because OnDeserialize ran.
        Assert.Equal((Mood.Angry, 5L, true), (read.mood, read.stock["arrows"], read.wasRead));
        Assert.Equal(1.5f, Assert.IsType<Archer>(read.guards[0]).range);
        Assert.IsType<Guard>(read.guards[1]);
    }

    /// <summary>
    /// The tag adds the field marked with it, here "note". "class" comes from the serializer, and
    /// wasRead appears in neither list.
    /// </summary>
    [Theory]
    [InlineData(null, "class guards mood size stock")]
    [InlineData("editor", "class guards mood note size stock")]
    public void Markers_decide_which_fields_are_written(string? tag, string members) =>
        Assert.Equal(
            members,
            string.Join(' ', JSONSerializer.ToHashtable(new Camp(), tag)!.Keys.Cast<string>().Order())
        );

    [Fact]
    public void An_alias_fills_a_field_only_when_its_own_name_is_missing()
    {
        Assert.Equal(3, Read("""{"tents":3}""").size);
        // The alias comes first in the document, yet the field's own name wins.
        Assert.Equal(4, Read("""{"tents":3,"size":4}""").size);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("{broken")]
    [InlineData("""{"class":"No.Such.Class"}""")]
    public void A_document_that_names_no_class_gives_nothing(string json) => Assert.Null(JSONSerializer.FromJson(json));

    /// <summary>
    /// Nothing is converted: 7.0 is no int, an enum is not read by its name, and a list item must
    /// be a Guard.
    /// </summary>
    [Theory]
    [InlineData("""{"size":7.0}""")]
    [InlineData("""{"size":"7"}""")]
    [InlineData("""{"mood":"Angry"}""")]
    [InlineData("""{"guards":{}}""")]
    [InlineData("""{"guards":[{"class":"System.Text.StringBuilder"}]}""")]
    public void A_value_of_the_wrong_kind_is_an_error(string json) =>
        Assert.Throws<InvalidCastException>(() => Read(json));

    /// <summary>
    /// Passing the type lets a document leave out "class".
    /// </summary>
    static Camp Read(string json) => (Camp)JSONSerializer.FromJson(typeof(Camp), json)!;

    public class Guard;

    public sealed class Archer : Guard
    {
        public float range;
    }

    public sealed class Camp : JSONSerializer.ICallbackOnDeserialize
    {
        public Mood mood;
        public List<Guard> guards = [];
        public Dictionary<string, long> stock = [];

        [JSONSerializer.DeserializeAlias("tents")]
        public int size;

        [JSONSerializer.OptionExport("editor")]
        public string note = "";

        [JSONSerializer.DontExport]
        public bool wasRead;

        public void OnDeserialize() => wasRead = true;
    }
}
