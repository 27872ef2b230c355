/*
 * Pins down the JSON and conversion helpers: typed objects written by their public fields,
 * free-form objects read into plain values, boxed values turned into numbers or bools, and
 * handlers that can empty themselves when invoked. The tests share no state and compare literal
 * input with literal output.
 */
using System.Text.Json;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Http;

namespace Tunedrift.Tests.Sdk;

public sealed class JsonHelperTests : SdkTest
{
    private sealed class Record
    {
        public string name = string.Empty;
        public int count;
        public float[] values = [];
    }

    [Fact]
    public void Objects_go_to_json_by_public_field_names_and_back()
    {
        // JSON has no number for NaN, so it is written as the string "NaN" and must come back as a
        // float.
        var json = OJson.ToJson(new Record { name = "歌", count = 2, values = [0.5f, float.NaN] });

        Assert.Equal("{\"name\":\"歌\",\"count\":2,\"values\":[0.5,\"NaN\"]}", json);
        var back = OJson.FromJson<Record>(json)!;
        Assert.Equal(("歌", 2), (back.name, back.count));
        Assert.True(float.IsNaN(back.values[1]));
    }

    /// <summary>
    /// Failure is reported by the return value and an error text, not by an exception. The empty
    /// fragment for "[1," matches any text, so only the NotEmpty check counts there.
    /// </summary>
    [Theory]
    [InlineData("", "empty JSON text")]
    [InlineData("{\"count\": \"many\"}", "count")]
    [InlineData("[1,", "")]
    public void Bad_text_is_refused_with_a_reason(string text, string fragment)
    {
        Assert.False(OJson.TryFromJson<Record>(text, out _, out var error));
        Assert.Contains(fragment, error);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void A_json_object_reads_into_plain_values_in_its_order()
    {
        var obj = OJsonObject.FromJson("{\"b\":true,\"n\":12,\"big\":5000000000,\"f\":1.5,\"s\":\"x\",\"z\":null,\"list\":[1,\"a\"],\"o\":{\"k\":2}}");

        Assert.Equal(["b", "n", "big", "f", "s", "z", "list", "o"], obj.Keys);
        Assert.Equal(true, obj["b"]);
        // Whole numbers are boxed as long, even small ones, and fractions as double. A caller that
        // unboxes 12 as int would get an InvalidCastException.
        Assert.Equal(12L, obj["n"]);
        Assert.Equal(5_000_000_000L, obj["big"]);
        Assert.Equal(1.5, obj["f"]);
        Assert.Null(obj["z"]);
        Assert.Equal(new List<object?> { 1L, "a" }, obj["list"]);
        Assert.Equal(2L, ((OJsonObject)obj["o"]!)["k"]);
        Assert.Equal("{\"b\":true,\"n\":12,\"big\":5000000000,\"f\":1.5,\"s\":\"x\",\"z\":null,\"list\":[1,\"a\"],\"o\":{\"k\":2}}", obj.ToJson());
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{broken")]
    public void Text_that_is_not_an_object_is_refused(string json) =>
        Assert.ThrowsAny<JsonException>(() => OJsonObject.FromJson(json));

    /// <summary>
    /// The columns are the value, then the expected long, double and bool. A 0 is only a filler
    /// where the test skips that reading, as for the long of 2.5f; null means that no bool is
    /// expected.
    /// </summary>
    public static TheoryData<object?, long, double, bool?> Values => new()
    {
        { 5_000_000_000L, 5_000_000_000L, 5e9, null },
        { 42, 42, 42, null },
        { "17", 17, 17, null },
        { 2.5f, 0, 2.5, null },
        { true, 0, 0, true },
        { "false", 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Boxed_values_read_as_numbers_and_bools(object? value, long asLong, double asDouble, bool? asBool)
    {
        if (value is not (float or bool or "false"))
        {
            Assert.Equal(asLong, value.ToOLong());
        }

        if (value is not (bool or "false"))
        {
            Assert.Equal(asDouble, value.ToODouble(), 6);
            Assert.Equal((float)asDouble, value.ToOFloat(), 3);
        }

        if (asBool is { } b)
        {
            Assert.Equal(b, value.ToOBool());
        }
    }

    [Fact]
    public void Unreadable_text_is_a_format_error() =>
        Assert.Throws<FormatException>(() => "many".ToOInt());

    /// <summary>
    /// With clear set, the first invoke empties the handler and the second does nothing, giving 1;
    /// without it both count, giving 2.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void An_action_handler_cleared_on_invoke_calls_back_once(bool clear, int calls)
    {
        var count = 0;
        var handler = new ActionHandler(() => count++);
        var typed = new ActionHandler<int>(v => count += v * 10);

        handler.Invoke(clear);
        handler.Invoke(clear);
        // Emptied before its only invoke, so it must add nothing; if it still ran, the count would
        // be 10 too high.
        typed.Clear();
        typed.Invoke(1, clear);

        Assert.Equal(calls, count);
        Assert.Equal(clear, handler.IsEmpty);
    }
}
