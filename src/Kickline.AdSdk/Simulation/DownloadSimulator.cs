/*
 * Turns taps on an app-install advert into a simulated download whose events reach the listener
 * through the SDK. Click finds or creates the app's record and then starts, pauses or resumes it;
 * ScheduleTick advances it one step per scheduler action and books the next, so progress moves
 * only when the scheduler runs. The record's State is what both sides share: Click changes it, and
 * a tick does nothing unless it is Running.
 */
namespace Kickline.AdSdk;

/// <summary>
/// Downloads the app an advert promotes when its call to action is tapped: start, progress reports, finish and
/// installed, over simulated time. Tapping again while it runs pauses it; once more resumes it; after a failure a
/// tap starts it again.
/// </summary>
internal sealed class DownloadSimulator
{
    private readonly MediationSdk _sdk;
    /// <summary>
    /// Keyed by app name, so adverts for the same app on different placements drive one download.
    /// Entries stay after installation, which makes further taps on a finished or installed app do
    /// nothing.
    /// </summary>
    private readonly Dictionary<string, Download> _byApp = new(StringComparer.Ordinal);

    public DownloadSimulator(MediationSdk sdk) => _sdk = sdk;

    public IDownloadListener? Listener { get; set; }

    public void Click(string placementId, ServedAd ad)
    {
        var creative = ad.Creative;
        if (!creative.IsAppInstall) return;
        if (!_byApp.TryGetValue(creative.AppName, out var download) || download.State == DownloadState.Failed)
        {
            // Whether this attempt fails is decided here, once. A retry replaces the failed
            // record, so it starts again from zero bytes with a new outcome. Events keep the
            // placement and info of the tap that created the record.
            download = new Download(placementId, ad.Info, creative.FileName, creative.AppName, creative.DownloadBytes, _sdk.Simulator.DownloadFails());
            _byApp[creative.AppName] = download;
            _sdk.Post(() =>
            {
                Notify(nameof(IDownloadListener.onDownloadStart), download, l => l.onDownloadStart(download.PlacementId, download.Info, download.Total, 0, download.FileName, download.AppName));
                ScheduleTick(download);
            });
            return;
        }
        switch (download.State)
        {
            case DownloadState.Running:
                download.State = DownloadState.Paused;
                // Without the cancel, a quick resume would leave the old tick queued beside the
                // new one, and progress would run at double speed.
                download.Next?.Cancel();
                _sdk.Post(() => Notify(nameof(IDownloadListener.onDownloadPause), download,
                    l => l.onDownloadPause(download.PlacementId, download.Info, download.Total, download.Current, download.FileName, download.AppName)));
                break;
            case DownloadState.Paused:
                download.State = DownloadState.Running;
                ScheduleTick(download);
                break;
        }
    }

    private void ScheduleTick(Download d)
    {
        var settings = _sdk.Options.Downloads;
        d.Next = _sdk.Scheduler.After(settings.UpdateIntervalSeconds, () =>
        {
            if (d.State != DownloadState.Running) return;
            // Rounded up, and at least one byte, so each tick makes progress. With Total 1000, an
            // interval of 1 and a duration of 3, the step is 334 and Current goes 334, 668, 1000,
            // the last capped by Min.
            long step = Math.Max(1, (long)Math.Ceiling(d.Total * (settings.UpdateIntervalSeconds / (double)settings.DownloadSeconds)));
            d.Current = Math.Min(d.Total, d.Current + step);
            // Tested before completion, so a failing download never finishes. In the same example
            // it passes at 334 (668 < 1000) and fails at 668 (1336 >= 1000).
            if (d.WillFail && d.Current * 2 >= d.Total)
            {
                d.State = DownloadState.Failed;
                Notify(nameof(IDownloadListener.onDownloadFail), d, l => l.onDownloadFail(d.PlacementId, d.Info, d.Total, d.Current, d.FileName, d.AppName));
                return;
            }
            if (d.Current < d.Total)
            {
                Notify(nameof(IDownloadListener.onDownloadUpdate), d, l => l.onDownloadUpdate(d.PlacementId, d.Info, d.Total, d.Current, d.FileName, d.AppName));
                ScheduleTick(d);
                return;
            }
            d.State = DownloadState.Finished;
            Notify(nameof(IDownloadListener.onDownloadFinish), d, l => l.onDownloadFinish(d.PlacementId, d.Info, d.Total, d.FileName, d.AppName));
            // Taps cannot pause this wait, because Click ignores a Finished download.
            d.Next = _sdk.Scheduler.After(settings.InstallSeconds, () =>
            {
                d.State = DownloadState.Installed;
                Notify(nameof(IDownloadListener.onInstalled), d, l => l.onInstalled(d.PlacementId, d.Info, d.FileName, d.AppName));
            });
        });
    }

    /// <summary>
    /// Reads Listener when the event is raised, so a listener set midway receives the later events;
    /// with none set, the SDK gets a null call.
    /// </summary>
    private void Notify(string eventName, Download d, Action<IDownloadListener> call) =>
        _sdk.NotifyListener("Download", eventName, d.PlacementId, Listener is { } listener ? () => call(listener) : null);

    private enum DownloadState
    {
        Running,
        Paused,
        Failed,
        Finished,
        Installed,
    }

    private sealed class Download(string placementId, AdCallbackInfo info, string fileName, string appName, long total, bool willFail)
    {
        public string PlacementId { get; } = placementId;

        public AdCallbackInfo Info { get; } = info;

        public string FileName { get; } = fileName;

        public string AppName { get; } = appName;

        public long Total { get; } = total;

        public bool WillFail { get; } = willFail;

        public long Current { get; set; }

        public DownloadState State { get; set; } = DownloadState.Running;

        public ScheduledAction? Next { get; set; }
    }
}
