/*
 * Pins how a tracker answer is judged from its ServerReturnCode member, which may be a number or
 * numeric text. GetServerResult succeeds only on zero, ReturnCode extracts the number, and
 * IsDelivered is looser about the code but also looks at the HTTP status.
 */
using TambleGM;

namespace Moonbrook.Gm.Tests.Unit;

public sealed class ServerResultTests
{
    [Theory]
    [InlineData("""{"ServerReturnCode":0,"playerId":5}""", true, true)]
    [InlineData("""{"ServerReturnCode":"0"}""", true, true)]
    [InlineData("""{"ServerReturnCode":2}""", false, true)]
    [InlineData("""{"ServerReturnCode":"zero"}""", false, true)]
    [InlineData("""{"playerId":5}""", false, true)]
    [InlineData("""[0]""", false, false)]
    [InlineData("<html>upstream error</html>", false, false)]
    [InlineData("""{"ServerReturnCode":0,"play""", false, false)]
    [InlineData("", false, false)]
    public void Only_an_object_whose_code_reads_as_zero_succeeds(string body, bool success, bool keepsObject)
    {
        Assert.Equal(success, TamGmHelper.GetServerResult(body, out var result));
        // Failure and a missing object are separate outcomes: code 2 fails but still hands back
        // the object, while an array or broken JSON gives null.
        Assert.Equal(keepsObject, result is not null);
    }

    [Theory]
    [InlineData("""{"ServerReturnCode":-1}""", -1)]
    [InlineData("""{"ServerReturnCode":"7"}""", 7)]
    [InlineData("""{"ServerReturnCode":"x"}""", null)]
    [InlineData("""{"other":1}""", null)]
    public void The_return_code_reads_numbers_and_numeric_text(string body, int? code)
    {
        // The success flag is ignored on purpose: -1 and 7 both fail, yet their object is still
        // needed to read the code. A null code means absent or unreadable.
        TamGmHelper.GetServerResult(body, out var result);
        Assert.Equal(code, TamGmHelper.ReturnCode(result));
    }

    [Theory]
    [InlineData(200, """{"ServerReturnCode":0,"playerId":5}""", true)]
    [InlineData(200, """{"ServerReturnCode":"3"}""", true)]
    [InlineData(200, """{"ServerReturnCode":-1}""", false)]
    [InlineData(200, """{"ServerReturnCode":0,"ServerReturnCode":-1}""", false)]
    [InlineData(200, """{"ServerReturnCode":true}""", false)]
    [InlineData(200, """{"playerId":5}""", false)]
    [InlineData(200, """[{"ServerReturnCode":0}]""", false)]
    [InlineData(200, "<html>upstream error</html>", false)]
    [InlineData(200, """{"ServerReturnCode":0,"play""", false)]
    [InlineData(500, """{"ServerReturnCode":0}""", false)]
    public void A_report_counts_as_delivered_only_on_a_tracker_answer_that_is_not_a_refusal(int status, string body, bool delivered)
    {
        var request = new Moonbrook.Gm.Transport.TrackerRequest("http://127.0.0.1/report");
        request.Complete(status, body, "");
        // Code "3" counts as delivered although GetServerResult would call it a failure; -1 does
        // not. With the member repeated as 0 and then -1, the leading zero is not enough, and
        // neither is a zero code under status 500.
        Assert.Equal(delivered, TamGmHelper.IsDelivered(request));
    }
}
