using System.Text;
using System.Text.Json;
using Asfalto.Engine;
using Asfalto.Tests.Shared;

namespace Asfalto.Engine.Tests;

public class ObservablesTests
{
    static string Json(Observables o)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            o.WriteTo(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    // A text appended to piece by piece reads (and is written) as the whole, allocates nothing within its
    // reserved room, and keeps everything when it outgrows it; appending to a set text keeps what was set.
    [Fact]
    public void Appended_texts_read_whole_and_allocate_nothing_within_their_room()
    {
        var o = new Observables();
        o.ReserveText("impacts", 64);
        o.Set("falls", 2);
        long bytes = AllocationMeter.Steady(() =>
        {
            o.ReserveText("impacts", 64);
            o.Append("impacts", "12.5 km/h at 3.0 s");
            o.Append("impacts", "; 40.1 km/h at 9.5 s");
        });
        Assert.Equal(0, bytes);
        Assert.Equal("12.5 km/h at 3.0 s; 40.1 km/h at 9.5 s", o.GetText("impacts"));
        Assert.Equal("""{"impacts":"12.5 km/h at 3.0 s; 40.1 km/h at 9.5 s","falls":2}""", Json(o));

        for (int i = 0; i < 10; i++) o.Append("impacts", "; 1.0 km/h at 1.0 s");
        Assert.Equal(38 + 10 * 19, o.GetText("impacts")!.Length);

        o.Set("status", "on");
        o.Append("status", " bike");
        Assert.Equal("on bike", o.GetText("status"));
    }
}
