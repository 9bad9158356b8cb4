using System.CommandLine;
using System.Globalization;
using StatRush.Services.Local;

namespace StatRush.Desktop.Cli;

/// <summary>The options of the local service stand-ins, shared by `statrush` and `statrush simulate`.</summary>
public sealed class ServiceOptions
{
    /// <summary>
    /// Each occurrence takes one value and repeats add up: `--remote-config a=1 --remote-config
    /// b=2` gives two entries, while in `--remote-config a=1 b=2` the second value is not taken by
    /// this option.
    /// </summary>
    private readonly Option<string[]> _remoteConfig = new("--remote-config")
    {
        Description = "A remote-configuration value, KEY=VALUE (repeatable), for example adstatus=1 to switch ads on, adtest=1 for the test ad units (without it, or with 0, the production ones). "
            + "They add to or override " + RemoteConfigSource.FileName + " in the data folder; with neither, the remote configuration never gets ready and the game gives up after 10 s.",
        HelpName = "KEY=VALUE",
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = false,
    };

    /// <summary>
    /// Kept as text because 'never' is a legal value beside the numbers; Read tells them apart.
    /// </summary>
    private readonly Option<string?> _remoteConfigDelay = new("--remote-config-delay")
    {
        Description = "Seconds until the remote configuration is ready (default 0.5), or 'never'.",
        HelpName = "SECONDS|never",
    };

    private readonly Option<string?> _adLatency = new("--ad-latency")
    {
        Description = "Seconds the local ad network takes to answer a load (default 1).",
        HelpName = "SECONDS",
    };

    /// <summary>
    /// Read as text, like the other numbers here, so that a bad value gets the wording of Share and
    /// not the parser's own.
    /// </summary>
    private readonly Option<string?> _adFill = new("--ad-fill")
    {
        Description = "Share of ad loads that fill, 0 to 1 (default 1).",
        HelpName = "RATE",
    };

    private readonly Option<string?> _adShowFailure = new("--ad-show-failure")
    {
        Description = "Share of ad shows that fail to open, 0 to 1 (default 0).",
        HelpName = "RATE",
    };

    public void AddTo(Command command)
    {
        command.Options.Add(_remoteConfig);
        command.Options.Add(_remoteConfigDelay);
        command.Options.Add(_adLatency);
        command.Options.Add(_adFill);
        command.Options.Add(_adShowFailure);
    }

    /// <summary>The stand-ins' settings, or an error message naming the option and what is wrong.</summary>
    public LocalServiceSettings? Read(ParseResult parse, string? dataDirectory, out string? error) =>
        Read(Arguments(parse), dataDirectory, out error);

    /// <summary>
    /// Copies without judging: a malformed number passes through unchanged and is refused later by
    /// Read. An absent list becomes empty, so readers need no null test.
    /// </summary>
    public ServiceArguments Arguments(ParseResult parse) => new()
    {
        RemoteConfig = parse.GetValue(_remoteConfig) ?? Array.Empty<string>(),
        RemoteConfigDelay = parse.GetValue(_remoteConfigDelay),
        AdLatency = parse.GetValue(_adLatency),
        AdFill = parse.GetValue(_adFill),
        AdShowFailure = parse.GetValue(_adShowFailure),
    };

    /// <summary>The stand-ins' settings, or an error message naming the option and what is wrong.</summary>
    public static LocalServiceSettings? Read(ServiceArguments given, string? dataDirectory, out string? error)
    {
        error = null;
        try
        {
            // Without a data folder there is no configuration file to read, so just the
            // command-line values count, and no analytics file is named further down.
            var file = dataDirectory is null ? null : Path.Combine(dataDirectory, RemoteConfigSource.FileName);
            var remote = RemoteConfigSource.Load(file, given.RemoteConfig);
            // Null means the configuration never becomes ready, which is why the default has to be
            // set explicitly: absent gives the default, "never" gives null, and "2" gives 2.0.
            double? delay = LocalServiceSettings.DefaultRemoteConfigDelay;
            if (given.RemoteConfigDelay is { } delayText)
                delay = delayText == "never" ? null : Seconds("--remote-config-delay", delayText, allowNever: true);
            // Starts from the defaults and replaces only the values that were given, so each
            // option can be used alone.
            var ads = new LocalAdSettings();
            if (given.AdLatency is { } latency) ads = ads with { Latency = Seconds("--ad-latency", latency, allowNever: false) };
            if (given.AdFill is { } fill) ads = ads with { FillRate = Share("--ad-fill", fill) };
            if (given.AdShowFailure is { } failure) ads = ads with { ShowFailureRate = Share("--ad-show-failure", failure) };
            // Reached only when every given value was accepted, so a caller never receives partly
            // checked settings.
            return new LocalServiceSettings
            {
                RemoteConfig = remote,
                RemoteConfigDelay = delay,
                Ads = ads,
                AnalyticsFile = dataDirectory is null ? null : Path.Combine(dataDirectory, LocalAnalytics.EventsFileName),
            };
        }
        catch (Exception e) when (e is RemoteConfigException or FormatException)
        {
            // Only the two expected kinds of bad input become a message; other exceptions go on to
            // the caller. The first bad value ends the reading, so one problem is reported at a
            // time.
            error = "statrush: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Both ends are allowed: "0" and "3600" pass, "-1" and "3601" do not, and "NaN" fails because
    /// it compares false. allowNever changes just the error text; the caller must have dealt with
    /// the word 'never' already.
    /// </summary>
    private static double Seconds(string option, string text, bool allowNever)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && value >= 0 && value <= 3600)
            return value;
        throw new FormatException($"{option} expects seconds from 0 to 3600{(allowNever ? " or 'never'" : "")}, for example 0.5; got '{text}'.");
    }

    /// <summary>
    /// A fraction, not a percentage: "0.9" passes and "90" is refused, as is "0,9", because the
    /// invariant culture wants a point.
    /// </summary>
    private static double Share(string option, string text)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && value >= 0 && value <= 1)
            return value;
        throw new FormatException($"{option} expects a share from 0 to 1, for example 0.9; got '{text}'.");
    }
}
