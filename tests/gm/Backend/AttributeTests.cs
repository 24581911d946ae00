/*
 * Checks that one-off reports (install attribution, push token, advertising id, payments, A/B test
 * groups) are stored by the tracker once, even after a relaunch, a refused answer or a failing
 * callback. A test starts a LocalTracker, in two cases with a FaultProxy in front, points a
 * GmProcess at it and calls the static TamGm.Reporting. It then steps the process with WaitUntil
 * or StepSeconds until the client's flags or callbacks show an answer, and compares them with the
 * tracker's rows.
 */
using Moonbrook.Gm.Tests.Support;
using TambleGM;

namespace Moonbrook.Gm.Tests.Backend;

public sealed class AttributeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no preferences or tracker data
    /// carry over between tests.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Once_per_install_reports_are_sent_once_even_across_launches()
    {
        using var tracker = new LocalTracker(_folder);
        var prefs = _folder.File("prefs.json");
        // Both launches use the same preferences file, and the process is disposed at the end of
        // each pass, so the second launch knows what was sent only from what the first one stored.
        for (var launch = 0; launch < 2; launch++)
        {
            using var process = new GmProcess(prefs, tracker.BaseUrl);
            process.WaitInitialized();
            // Only the first launch can expect the default here, because the second starts with
            // the source stored by the first.
            if (launch == 0) Assert.Equal("Organic", TamGmConfig.GetNonEmptyRefSource());
            TamGmConfig.ConversionData = """{ "media_source": "winter_ads", "campaign": "snow", "af_status": "Non-organic" }""";
            TamGm.Reporting.UpdatePlayerAttribution();
            TamGm.Reporting.UpdatePushToken("push-token-0123456789", "signal-1");
            TamGm.Config.OnAdvertisingIdReceived("3f2c9a10-aaaa-bbbb-cccc-1234567890ab", true, "");
            process.WaitUntil(() => TamGmConfig.IsAttributionUpdated && TamGmConfig.IsPushTokenSent && TamGmConfig.IsAdvertisingIdUpdated,
                "the attribute reports are taken");
            // On the second launch the flags may be true from the start, so the wait above can end
            // at once. These two seconds give a wrongly repeated report time to reach the tracker
            // before the rows are counted.
            process.StepSeconds(2);

            Assert.Equal("winter_ads", TamGmConfig.GetNonEmptyRefSource());
            Assert.Equal("snow", TamGmConfig.RefCampaign);
            Assert.Equal("", TamGmConfig.RefCreative);
            if (launch == 1)
            {
                Assert.True(process.Logged("Player Attribution data is ALREADY updated!"));
                Assert.True(process.Logged("PushToken is ALREADY updated!"));
                Assert.True(process.Logged("Not First Session, Skip Advertiser Id Update"));
            }
            Assert.DoesNotContain(process.Lines, line => line.Contains("push-token-0123456789", StringComparison.Ordinal));
        }
        // Counted after both launches: two rows would mean the second launch sent its report
        // again.
        Assert.Single(tracker.Rows("attributions"));
        Assert.Single(tracker.Rows("push_tokens"));
        Assert.Single(tracker.Rows("advertiser_ids"));
    }

    [Fact]
    public void Attribution_refused_by_the_server_is_retried_every_ten_seconds_until_taken()
    {
        using var tracker = new LocalTracker(_folder);
        using var proxy = new FaultProxy(tracker.BaseUrl);
        using var process = new GmProcess(_folder.File("prefs.json"), proxy.BaseUrl);
        process.WaitInitialized();
        // Switched only after initialization, so that the fault hits the attribution report and
        // not the start-up request.
        proxy.Current = FaultProxy.Mode.Garbage;
        TamGmConfig.ConversionData = """{ "af_status": "Organic" }""";
        TamGm.Reporting.UpdatePlayerAttribution();
        process.WaitUntil(() => proxy.CountTo("/updatePlayerAppsFlyerAttributes") == 2, "the report is tried again");
        // A garbled answer must not set the flag, since the flag is what stops further sending.
        Assert.False(TamGmConfig.IsAttributionUpdated);

        proxy.Current = FaultProxy.Mode.Pass;
        process.WaitUntil(() => TamGmConfig.IsAttributionUpdated, "the report is taken");
        Assert.Equal("Organic", TamGmConfig.RefSource);
        Assert.Single(tracker.Rows("attributions"));
    }

    [Fact]
    public void Payments_made_while_one_is_out_are_queued_and_sent_in_order()
    {
        // There is no wait for initialization in this test, so the payments are also accepted
        // before the backend is ready.
        using var tracker = new LocalTracker(_folder);
        using var process = new GmProcess(_folder.File("prefs.json"), tracker.BaseUrl);
        var results = new List<(string Receipt, bool Success, string PaymentId)>();
        foreach (var receipt in new[] { "receipt-one", "receipt-two", "receipt-three" })
        {
            // Only the second payment carries a price and currency, so rows with and without them
            // can be compared below.
            TamGm.Reporting.Payment(false, receipt, true, receipt == "receipt-two" ? 1.99m : null, receipt == "receipt-two" ? "EUR" : null,
                (success, answer) => results.Add((receipt, success, answer is null ? "" : Moonbrook.Gm.Json.JsonMap.TextOf(answer["paymentId"]))));
        }
        // An empty receipt is answered with failure and leaves no row. It is handed in last but
        // answered first, because it does not wait behind the three queued payments.
        TamGm.Reporting.Payment(false, "", true, null, null, (success, _) => results.Add(("", success, "")));
        process.WaitUntil(() => results.Count == 4, "every payment is answered");

        Assert.Equal(new[] { "", "receipt-one", "receipt-two", "receipt-three" }, results.Select(r => r.Receipt));
        Assert.Equal(new[] { false, true, true, true }, results.Select(r => r.Success));
        var rows = tracker.Rows("payments");
        Assert.Equal(new[] { "receipt-one", "receipt-two", "receipt-three" }, rows.Select(r => r.GetProperty("receipt").GetString()));
        Assert.Equal("1.99", rows[1].GetProperty("price").GetString());
        Assert.Equal("EUR", rows[1].GetProperty("currency").GetString());
        Assert.Equal(System.Text.Json.JsonValueKind.Null, rows[0].GetProperty("price").ValueKind);
        // Skip(1) drops the empty receipt's result; the remaining payment ids must then match the
        // tracker's row ids in sending order.
        Assert.Equal(rows.Select(r => r.GetProperty("id").GetInt64().ToString()), results.Skip(1).Select(r => r.PaymentId));
        Assert.DoesNotContain(process.Lines, line => line.Contains("receipt-one", StringComparison.Ordinal));
    }

    [Fact]
    public void A_payment_whose_callback_throws_is_sent_once_and_later_payments_still_go()
    {
        using var tracker = new LocalTracker(_folder);
        using var process = new GmProcess(_folder.File("prefs.json"), tracker.BaseUrl);
        process.WaitInitialized();
        var answers = new List<string>();
        // The exception comes after the tracker has taken the payment. It must neither cause a
        // resend nor leave the queue blocked for the next receipt.
        TamGm.Reporting.Payment(false, "receipt-throws", true, null, null, (_, _) => throw new InvalidOperationException("the store callback failed"));
        TamGm.Reporting.Payment(false, "receipt-queued", true, null, null, (success, _) => answers.Add("queued " + success));
        process.WaitUntil(() => answers.Count == 1, "the queued payment is answered");
        TamGm.Reporting.Payment(false, "receipt-later", true, null, null, (success, _) => answers.Add("later " + success));
        process.WaitUntil(() => answers.Count == 2, "a later payment is answered");
        // Leaves time for a wrong resend of the first receipt to show up as a fourth row.
        process.StepSeconds(2);

        Assert.Equal(["queued True", "later True"], answers);
        Assert.Equal(new[] { "receipt-throws", "receipt-queued", "receipt-later" }, tracker.Rows("payments").Select(r => r.GetProperty("receipt").GetString()));
        Assert.False(TamGm.Reporting.IsPaymentInProgress);
    }

    [Fact]
    public void Ab_test_attributes_report_whether_the_server_took_them()
    {
        using var tracker = new LocalTracker(_folder);
        using var proxy = new FaultProxy(tracker.BaseUrl);
        using var process = new GmProcess(_folder.File("prefs.json"), proxy.BaseUrl);
        process.WaitInitialized();
        var answers = new List<bool>();
        // Zero is a valid test id and group, not a sign of "no test": it is sent and stored like
        // other values.
        TamGm.Reporting.UpdateAbTestAttributes(0, 0, answers.Add);
        process.WaitUntil(() => answers.Count == 1, "the first answer");
        proxy.Current = FaultProxy.Mode.Http500;
        TamGm.Reporting.UpdateAbTestAttributes(3, 1, answers.Add);
        process.WaitUntil(() => answers.Count == 2, "the second answer");
        // Twelve seconds is longer than the ten-second retry used for other reports, so a total of
        // two requests, one for each call, shows that a refused A/B report is answered with false
        // and not retried.
        process.StepSeconds(12);

        Assert.Equal(new[] { true, false }, answers);
        var row = Assert.Single(tracker.Rows("ab_tests"));
        Assert.Equal(0, row.GetProperty("ab_test_id").GetInt32());
        Assert.Equal(2, proxy.CountTo("/updatePlayerAbTestAttributes"));
    }
}
