/*
 * Runs the local consent service on headless hosts and checks the status it reaches, the answer it
 * hands back and the file it leaves in the data folder. A test usually sets the service up, calls
 * GatherConsent, advances the host and then reads the result. The callback gets null for success
 * or an error text. Remembering is tested by opening a second host on the same temporary folder,
 * and the last test asks the controller on a host that has no services.
 */
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Services.Consent;
using Storekeeper.Runtime.Tests.Storage;

namespace Storekeeper.Runtime.Tests.Services;

public class LocalConsentTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_run_asks_once_and_a_later_run_remembers_the_answer(bool allow)
    {
        // Declared ahead of both hosts, so it is disposed last and the folder object outlives
        // them.
        using var dir = new TempDirectory();
        // The inner block disposes this host before the next one opens the folder, so the
        // remembered answer has to come from disk.
        using (var host = ServiceTestHost.Create(dir.Path))
        {
            var consent = host.Service<LocalConsent>();
            Assert.False(consent.CanRequestAds);
            var results = new List<string?>();

            // Success arrives as null. Storing it as "ok" keeps a success apart from a callback
            // that never ran.
            consent.GatherConsent(false, e => results.Add(e ?? "ok"));
            host.Advance(0.5f);
            var dialog = Assert.IsType<ConsentDialog>(consent.Dialog);
            Assert.Equal(ConsentStatus.Required, consent.Status);
            Assert.Contains(dialog.AllowButton, host.Ui.VisibleWidgets);
            // The dialog is up but the request is still open: the callback waits for the click.
            Assert.Empty(results);

            (allow ? dialog.AllowButton : dialog.DeclineButton).Click();
            host.Advance(0.1f);

            // One entry means one callback. Declining is also an "ok": it changes Personalised,
            // while CanRequestAds is true for both answers.
            Assert.Equal(new[] { "ok" }, results);
            Assert.Equal(ConsentStatus.Obtained, consent.Status);
            Assert.Equal(allow, consent.Personalised);
            Assert.True(consent.CanRequestAds);
            Assert.Null(consent.Dialog);
            Assert.True(File.Exists(dir.File(LocalConsent.FileName)));
        }

        using var next = ServiceTestHost.Create(dir.Path);
        var again = next.Service<LocalConsent>();
        // Already true before GatherConsent is called, so the saved answer is in place by the time
        // the service is fetched.
        Assert.True(again.CanRequestAds);
        var done = false;
        again.GatherConsent(false, e => done = e is null);
        next.Advance(0.5f);
        Assert.True(done);
        Assert.Null(again.Dialog);
        Assert.Equal(allow, again.Personalised);
    }

    [Theory]
    [InlineData("not required", null, ConsentStatus.NotRequired, true)]
    [InlineData("update error", "Offline", ConsentStatus.Unknown, false)]
    [InlineData("form error", "No form", ConsentStatus.Required, false)]
    [InlineData("auto answer", null, ConsentStatus.Obtained, true)]
    public void Gathering_ends_with_the_outcome_tests_choose(string setup, string? expectedError, ConsentStatus status, bool canRequest)
    {
        using var host = ServiceTestHost.Create();
        var consent = host.Service<LocalConsent>();
        // Each label turns one knob. There is no default branch, so a label that matches nothing
        // would test the service with its normal settings.
        switch (setup)
        {
            case "not required": consent.ConsentRequired = false; break;
            case "update error": consent.UpdateError = "Offline"; break;
            case "form error": consent.FormError = "No form"; break;
            case "auto answer": consent.AutoAnswer = true; break;
        }
        var answers = new List<string?>();

        consent.GatherConsent(false, answers.Add);
        consent.GatherConsent(false, answers.Add); // a second ask during the first ends with it
        host.Advance(0.5f);

        // One callback per ask, both with the same outcome: "update error" gives "Offline" twice.
        Assert.Equal(new[] { expectedError, expectedError }, answers);
        Assert.Equal(status, consent.Status);
        Assert.Equal(canRequest, consent.CanRequestAds);
        Assert.Null(consent.Dialog);
    }

    [Fact]
    public void A_player_under_the_age_of_consent_never_gets_personalised_ads()
    {
        using var host = ServiceTestHost.Create();
        var consent = host.Service<LocalConsent>();
        consent.AutoAnswer = true;

        consent.GatherConsent(true, _ => { });
        host.Advance(0.5f);

        Assert.Equal(ConsentStatus.Obtained, consent.Status);
        Assert.False(consent.Personalised);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"Status\":\"Maybe\"}")]
    [InlineData("{\"Status\":\"7\"}")]
    public void A_damaged_answer_file_asks_again_with_a_warning(string content)
    {
        using var dir = new TempDirectory();
        // Written before the host exists, because the status is checked without any gathering. The
        // quoted 7 is a case of its own: .NET enum parsing accepts digits even when no member has
        // that value.
        File.WriteAllText(dir.File(LocalConsent.FileName), content);
        using var host = ServiceTestHost.Create(dir.Path);

        var consent = host.Service<LocalConsent>();

        Assert.Equal(ConsentStatus.Unknown, consent.Status);
        Assert.True(host.Log.Contains("Consent file", LogLevel.Warning));
    }

    [Fact]
    public void The_controller_answers_for_a_host_without_a_consent_service()
    {
        // A bare host, without the LocalServices.Install that ServiceTestHost.Create does, so the
        // controller finds no consent service.
        using var host = new Runtime.Hosting.GameHost();
        var controller = host.World.Create("Consent").AddComponent<ConsentController>();
        string? error = null;

        controller.GatherConsent(e => error = e);

        Assert.False(controller.CanRequestAds);
        // No frame has run since the call, so the error must arrive inside GatherConsent.
        Assert.NotNull(error);
    }
}
