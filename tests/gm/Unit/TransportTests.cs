/*
 * Checks the encoding of TrackerForm and two ways TrackerTransport ends a request without a usable
 * answer: a refused address and an oversized body. Post returns a request object at once, and the
 * outcome is read from its IsDone, StatusCode, Body and Error, so tests that use the network poll
 * until it is done.
 */
using Moonbrook.Gm.Tests.Support;
using Moonbrook.Gm.Transport;

namespace Moonbrook.Gm.Tests.Unit;

public sealed class TransportTests
{
    [Fact]
    public async Task Forms_keep_their_order_and_write_numbers_and_flags_the_same_in_every_culture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // The finally block puts the culture back even when an assertion throws, so it cannot leak
        // into other code on this thread.
        System.Globalization.CultureInfo.CurrentCulture = Backend.InitializeTests.CommaCulture();
        try
        {
            var form = new TrackerForm().Add("z", 1.5f).Add("a", true).Add("m", 1.99m).Add("b", false).Add("text", "a b&c=d");
            Assert.Equal(new[] { "z", "a", "m", "b", "text" }, form.Fields.Select(f => f.Key));
            using var content = form.ToContent();
            // Decimals keep their point, flags become 1 and 0, a space becomes a plus, and the &
            // and = inside the text are escaped so they cannot split the field.
            Assert.Equal("z=1.5&a=1&m=1.99&b=0&text=a+b%26c%3Dd", await content.ReadAsStringAsync());
            Assert.NotNull(content.Headers.ContentLength);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void An_unsafe_address_is_never_contacted()
    {
        using var transport = new TrackerTransport();
        var request = transport.Post("http://tracker.example.com/initialize", new TrackerForm().Add("secretKey", "s"), null);
        // The request is already done when Post returns, with status 0 because no HTTP answer
        // exists.
        Assert.True(request.IsDone);
        Assert.Equal(0, request.StatusCode);
        Assert.Contains("plain http", request.Error);
    }

    [Theory]
    [InlineData(FaultProxy.Mode.Oversized)]
    [InlineData(FaultProxy.Mode.Endless)]
    public async Task An_answer_longer_than_a_mebibyte_is_given_up_unread(FaultProxy.Mode answer)
    {
        using var proxy = new FaultProxy("http://127.0.0.1:9") { Current = answer };
        using var transport = new TrackerTransport();
        var request = transport.Post(proxy.BaseUrl + "/initialize", new TrackerForm().Add("gameId", 1001), TimeSpan.FromSeconds(30));
        while (!request.IsDone) await Task.Delay(10);

        Assert.False(request.IsHttpOk);
        // What was received before the limit is discarded, not handed over as a cut-off body.
        Assert.Equal("", request.Body);
        // The limit is 1024 × 1024 bytes. The exact text matters for the endless answer, which the
        // 30-second timeout could also have ended.
        Assert.Equal("The answer is longer than 1048576 bytes", request.Error);
    }
}
