/*
 * Holds the content parser to strict JSON and to error messages that lead to the right place.
 * Parse returns a tree of nodes, each with its path, line and value, or throws a ContentException
 * whose message is file, path, line and reason. The valid cases check the tree's positions,
 * strings and numbers. The failing ones compare the message text, so rewording an error in the
 * parser means changing the rows here.
 */
using StatRush.Game.Data;

namespace StatRush.Game.Tests.Data;

public sealed class ContentJsonParserTests
{
    /// <summary>
    /// Only a label for the messages: the text to parse is passed in, and no file of this name is
    /// opened.
    /// </summary>
    private const string File = "content/test.json";

    [Fact]
    public void EveryValueKeepsItsPathAndLine()
    {
        // CRLF line ends count once per line.
        string text = "{\r\n  \"a\": [\r\n    1,\r\n\r\n    {\"b c\": true}\r\n  ],\r\n  \"d\":\r\n    null\r\n}";

        var root = ContentJsonParser.Parse(text, File);

        var a = root.Children[0];
        Assert.Equal(("$.a", 2, 2), (a.Path, a.Line, a.KeyLine));
        Assert.Equal(("$.a[0]", 3, 1.0), (a.Children[0].Path, a.Children[0].Line, a.Children[0].Number));
        var bc = a.Children[1].Children[0];
        // A key with a space cannot follow a dot in a path, so it is written in brackets and
        // quotes.
        Assert.Equal(("$.a[1][\"b c\"]", 5, ContentNodeKind.Boolean, true), (bc.Path, bc.Line, bc.Kind, bc.Boolean));
        var d = root.Children[1];
        Assert.Equal(("d", 7, 8, ContentNodeKind.Null), (d.Name, d.KeyLine, d.Line, d.Kind));
    }

    [Theory]
    [InlineData("\"plain\"", "plain")]
    [InlineData("\"q\\\" b\\\\ s\\/ n\\n t\\t r\\r f\\f b\\b\"", "q\" b\\ s/ n\n t\t r\r f\f b\b")]
    [InlineData("\"\\u00e9\\u20AC\"", "é€")]
    [InlineData("\"\\ud83d\\ude97\"", "🚗")]
    [InlineData("\"é raw\"", "é raw")]
    public void StringsAreUnescaped(string json, string expected)
    {
        // A bare string is a whole document here; the root need not be an object or an array.
        Assert.Equal(expected, ContentJsonParser.Parse(json, File).Text);
    }

    [Theory]
    [InlineData("0", 0.0)]
    [InlineData("-0.5", -0.5)]
    [InlineData("12.25e1", 122.5)]
    [InlineData("1E-2", 0.01)]
    [InlineData("-7e+1", -70.0)]
    public void NumbersFollowTheJsonGrammar(string json, double expected)
    {
        var node = ContentJsonParser.Parse(json, File);
        // A number node keeps its source text beside the value, so "1E-2" is still "1E-2" in Text
        // while Number is 0.01.
        Assert.Equal((ContentNodeKind.Number, expected, json), (node.Kind, node.Number, node.Text));
    }

    /// <summary>
    /// The path tells how far the parser had come. Once a key is read, errors up to the end of its
    /// value carry it, as in "$.a"; after the value, a missing comma belongs to the container
    /// again, "$". In an array the index is that of the value being looked for, so text that ends
    /// after "1," names "$[1]". The line is where the fault was met, except that an unclosed string
    /// is reported on the line it opens on.
    /// </summary>
    [Theory]
    [InlineData("", "$ (line 1): malformed JSON: the file is empty")]
    [InlineData("{\"a\": 1,\n}", "$ (line 2): malformed JSON: a comma before '}' (trailing commas are not JSON)")]
    [InlineData("[1, 2,]", "$ (line 1): malformed JSON: a comma before ']' (trailing commas are not JSON)")]
    [InlineData("{\"a\": 1 \"b\": 2}", "$ (line 1): malformed JSON: expected ',' or '}', found '\"'")]
    [InlineData("{\"a\" 1}", "$.a (line 1): malformed JSON: expected ':' after the field name, found '1'")]
    [InlineData("{a: 1}", "$ (line 1): malformed JSON: expected a field name in double quotes, found 'a'")]
    [InlineData("{\"a\": 'x'}", "$.a (line 1): malformed JSON: unexpected \"'\" (JSON strings use double quotes)")]
    [InlineData("{\n  // note\n  \"a\": 1}", "$ (line 2): malformed JSON: expected a field name in double quotes, found '/' (comments are not JSON)")]
    [InlineData("{\"a\": \"open\n\"}", "$.a (line 1): malformed JSON: a string is not closed on its line")]
    [InlineData("{\"a\": \"open", "$.a (line 1): malformed JSON: a string is not closed")]
    [InlineData("\"\\x\"", "$ (line 1): malformed JSON: unknown escape \\x in a string")]
    [InlineData("\"\\u12g4\"", "$ (line 1): malformed JSON: \\u must be followed by four hex digits")]
    [InlineData("\"\\u 123\"", "$ (line 1): malformed JSON: \\u must be followed by four hex digits")]
    [InlineData("[01]", "$[0] (line 1): malformed JSON: a number cannot start with 0 (leading zeros are not JSON)")]
    [InlineData("[1.]", "$[0] (line 1): malformed JSON: a number needs a digit after '.'")]
    [InlineData("[-]", "$[0] (line 1): malformed JSON: a number needs a digit after '-'")]
    [InlineData("[1e]", "$[0] (line 1): malformed JSON: a number needs a digit in its exponent")]
    [InlineData("[+1]", "$[0] (line 1): malformed JSON: unexpected '+'")]
    [InlineData("[.5]", "$[0] (line 1): malformed JSON: unexpected '.'")]
    [InlineData("[truex]", "$[0] (line 1): malformed JSON: unexpected 'truex'")]
    [InlineData("[True]", "$[0] (line 1): malformed JSON: unexpected 'True'")]
    [InlineData("{\"a\": NaN}", "$.a (line 1): malformed JSON: unexpected 'NaN'")]
    [InlineData("{\"a\":}", "$.a (line 1): malformed JSON: unexpected '}'")]
    [InlineData("[1 2]", "$ (line 1): malformed JSON: expected ',' or ']', found '2'")]
    [InlineData("{\"a\": 1}\n{}", "$ (line 2): malformed JSON: unexpected '{' after the end of the document")]
    [InlineData("[\n1,\n", "$[1] (line 3): malformed JSON: expected a value, found the end of the file")]
    [InlineData("{\"a\": {\"b\": 1, \"b\": 2}}", "$.a.b (line 1): duplicate key (first at line 1)")]
    [InlineData("{\"x\": 1,\n \"x\": 1}", "$.x (line 2): duplicate key (first at line 1)")]
    public void MalformedJsonIsReportedWhereItIs(string json, string expected)
    {
        var error = Assert.Throws<ContentException>(() => ContentJsonParser.Parse(json, File));
        // The whole message is compared, file name included, so a right reason at a wrong path or
        // line fails too.
        Assert.Equal(File + ": " + expected, error.Message);
    }

    [Fact]
    public void KeysDifferingOnlyInCaseAreNotDuplicates()
    {
        var root = ContentJsonParser.Parse("{\"a\": 1, \"A\": 2}", File);
        // Keys are compared with their case, so "a" and "A" both stay as children.
        Assert.Equal(2, root.Children.Count);
    }

    [Fact]
    public void DeepNestingFailsInsteadOfOverflowingTheStack()
    {
        // 100 levels are well over the limit of 64, and the brackets are balanced, so depth is the
        // only thing wrong with the text.
        string json = new string('[', 100) + new string(']', 100);

        // A stack overflow would end the whole test process and could not be caught, so the parser
        // must stop by itself with an ordinary exception.
        var error = Assert.Throws<ContentException>(() => ContentJsonParser.Parse(json, File));

        // Only the end is compared, which leaves the path and line out of this check.
        Assert.EndsWith("malformed JSON: nested more than 64 deep", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnpairedSurrogateEscapeIsRefused()
    {
        // Half a character cannot become a name or a label; the old reader let it through.
        var error = Assert.Throws<ContentException>(() => ContentJsonParser.Parse("{\n\"name\": \"\\ud83d car\"}", File));

        Assert.Equal(File + ": $.name (line 2): malformed JSON: a \\u escape is half of a character (an unpaired surrogate)", error.Message);
    }
}
