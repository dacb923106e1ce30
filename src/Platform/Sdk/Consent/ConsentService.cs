namespace Bonvoltra.Platform;

/// <summary>
/// The simulated consent service of an ad network: an information update, then a form when one is required.
/// Answers arrive later on the main thread; nothing says ads may be requested before the flow succeeded.
/// </summary>
public sealed class ConsentService
{
    private readonly AdNetwork _network;
    private int _infoFailuresLeft;
    private int _formFailuresLeft;
    private bool _infoUpdated;
    private bool _formDone;

    public ConsentService(AdNetwork network, ConsentSettings settings)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _infoFailuresLeft = settings.InfoUpdateFailures;
        _formFailuresLeft = settings.FormFailures;
    }

    public ConsentSettings Settings { get; }

    /// <summary>The last request said the user is under the age of consent.</summary>
    public bool TaggedUnderAge { get; private set; }

    public bool CanRequestAds => _infoUpdated && (!Settings.FormRequired || _formDone) && Settings.AllowsAds;

    public void RequestInfoUpdate(bool tagUnderAgeOfConsent, Action<AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        TaggedUnderAge = tagUnderAgeOfConsent;
        _network.Later(Settings.Latency, () =>
        {
            if (_infoFailuresLeft > 0)
            {
                _infoFailuresLeft--;
                done(new AdError("CONSENT_INFO_UNAVAILABLE", "the consent information could not be updated"));
                return;
            }
            _infoUpdated = true;
            done(null);
        });
    }

    public void LoadAndShowFormIfRequired(Action<AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _network.Later(Settings.Latency, () =>
        {
            if (!_infoUpdated) { done(new AdError("CONSENT_INFO_MISSING", "update the consent information first")); return; }
            if (Settings.FormRequired && !_formDone)
            {
                if (_formFailuresLeft > 0)
                {
                    _formFailuresLeft--;
                    done(new AdError("CONSENT_FORM_UNAVAILABLE", "the consent form could not be loaded"));
                    return;
                }
                _formDone = true;
            }
            done(null);
        });
    }
}
