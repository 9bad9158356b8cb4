namespace StatRush.Game.Services;

/// <summary>
/// One full-screen format's ads: the one held ready, the one showing, and which load's answer is awaited,
/// so a late or repeated answer can be told from the one asked for last.
/// </summary>
/// <param name="format">The format as the trace and the load log line name it ("interstitial").</param>
/// <param name="title">The format as the log lines of its ads begin ("Interstitial").</param>
/// <param name="loadFailedLine">The start of the error line of a failed load.</param>
internal sealed class FullScreenAdSlot<TAd>(string format, string title, string loadFailedLine) where TAd : class, IFullScreenAd
{
    public string Format => format;
    public string Title => title;
    public string LoadFailedLine => loadFailedLine;

    /// <summary>The loaded ad, ready to show; null while none is.</summary>
    public TAd? Ready;

    /// <summary>The ad shown whose outcome has not come yet.</summary>
    public TAd? Showing;

    /// <summary>The number of the last load asked for; only its answer is taken.</summary>
    public int Load;

    /// <summary>The last load has had its answer.</summary>
    public bool Answered;

    /// <summary>Whether <paramref name="ad"/> is still this slot's, held or showing.</summary>
    public bool Holds(TAd ad) => ad == Ready || ad == Showing;
}
