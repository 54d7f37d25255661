/*
 * Collects the viewer's current advert and the network's visible banners on each Draw, and returns
 * before loading fonts or touching raylib when there are neither. Otherwise one AdOverlayLayout
 * made for the window size positions everything. Banners are drawn first and the full-screen
 * advert over them, between two flushes of raylib's batch that fence off the changed render state.
 * Full-screen sizes are multiples of the layout's scale, while a banner's come from its own
 * height. Measure and Text use the same font and spacing, so centred text lands where it was
 * measured.
 */
using System.Numerics;
using Raylib_cs;
using Torvik.Desktop.UI;
using Torvik.Engine.Ads;
using Torvik.Engine.UI;

namespace Torvik.Desktop.Ads;

/// <summary>
/// Draws the adverts over everything else in the window: the banners on screen as strips at their anchors, and a
/// full-screen advert as a dimmed backdrop with its card, the "Advertisement" label, the countdown, the close
/// button and a progress bar. Runs as the last overlay pass, in window pixels, inside the frame's drawing; needs
/// a live raylib window. Allocates nothing per frame once its texts are made.
/// </summary>
public sealed partial class AdOverlayRenderer : IDisposable
{
    private readonly OverlayAdViewer viewer;
    private readonly UiFonts fonts = new();
    private readonly AdOverlayTexts texts = new();
    /// <summary>
    /// Scratch list reused by each Draw; it is emptied after drawing, so no banner is held between
    /// frames.
    /// </summary>
    private readonly List<BannerView> banners = [];

    public AdOverlayRenderer(OverlayAdViewer viewer)
    {
        this.viewer = viewer;
    }

    /// <summary>Draws the banners and the advert on screen into a <paramref name="width"/>×<paramref name="height"/> pixel frame.</summary>
    public void Draw(int width, int height)
    {
        AdPresentation? shown = viewer.Current;
        AdsSdk.Network.GetVisibleBanners(banners);
        if (shown is null && banners.Count == 0) return;
        fonts.EnsureLoaded();
        AdOverlayLayout layout = AdOverlayLayout.For(width, height);
        // Raylib queues geometry, and state changes act when the queue is submitted. Flushing here
        // draws what earlier passes queued under their own state; the flush at the end does the
        // same for the overlay before culling returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < banners.Count; i++) DrawBanner(layout, banners[i]);
        if (shown is not null) DrawFullScreen(layout, shown);
        // The depth test stays off, as 2D drawing found it; only the culling is put back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        banners.Clear();
    }

    private void DrawFullScreen(in AdOverlayLayout l, AdPresentation p)
    {
        float s = l.Scale;
        // The cast drops any fraction of a pixel, so one more is added to keep the right and
        // bottom edges covered.
        Raylib.DrawRectangle(0, 0, (int)l.Width + 1, (int)l.Height + 1, AdOverlayPalette.Backdrop);
        AdCreative creative = AdCreative.For(p.AdUnitId);
        DrawCard(l, creative);

        // "Advertisement" label, top left.
        Raylib.DrawRectangleRounded(Rect(l.Label), 0.5f, 12, AdOverlayPalette.Label);
        DrawCentred(AdOverlayTexts.Advertisement, l.Label, 30f * s, true, AdOverlayPalette.LabelInk);

        // Countdown, left of the close button.
        Raylib.DrawRectangleRounded(Rect(l.Countdown), 0.5f, 12, AdOverlayPalette.Pill);
        DrawCentred(texts.Countdown(p), l.Countdown, 30f * s, true, Color.White);
        if (p.Kind == AdKind.Rewarded && !p.RewardEarned)
        {
            Vector2 size = Measure(AdOverlayTexts.SkipHint, 22f * s, false);
            var at = new Vector2(l.Countdown.X + (l.Countdown.Width - size.X) * 0.5f, l.Countdown.YMax + 8f * s);
            Text(AdOverlayTexts.SkipHint, at, 22f * s, false, new Color(255, 255, 255, 170));
        }

        DrawCloseButton(l, p.CanClose);

        // Watched so far.
        float done = p.DurationSeconds > 0.0 ? (float)Math.Clamp(p.ElapsedSeconds / p.DurationSeconds, 0.0, 1.0) : 1f;
        Raylib.DrawRectangleRounded(Rect(l.ProgressBar), 1f, 8, AdOverlayPalette.Track);
        if (done > 0f)
        {
            // The fill is never narrower than it is high, so its rounded ends keep their shape: a
            // 400 by 10 bar at 1% would be 4 wide and is drawn 10 wide.
            UiRect fill = l.ProgressBar with { Width = MathF.Max(l.ProgressBar.Height, l.ProgressBar.Width * done) };
            Raylib.DrawRectangleRounded(Rect(fill), 1f, 8, AdOverlayPalette.Label);
        }
    }

    private void DrawCloseButton(in AdOverlayLayout l, bool usable)
    {
        Vector2 c = l.Close.Center;
        float r = l.Close.Width * 0.5f;
        Raylib.DrawCircleV(c, r, usable ? AdOverlayPalette.Close : AdOverlayPalette.CloseWaiting);
        // Half the cross's extent along each axis: a radius of 50 gives 19, with strokes 7 thick.
        // Strokes stay at least 2 pixels thick on small windows.
        float arm = r * 0.38f;
        float thick = MathF.Max(2f, r * 0.14f);
        Color ink = usable ? new Color(20, 22, 30, 255) : new Color(255, 255, 255, 150);
        Raylib.DrawLineEx(c + new Vector2(-arm, -arm), c + new Vector2(arm, arm), thick, ink);
        Raylib.DrawLineEx(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), thick, ink);
    }

    private void DrawCard(in AdOverlayLayout l, AdCreative creative)
    {
        float s = l.Scale;
        // A card this low has no room for its content, so it is left out whole; the label,
        // countdown, close button and progress bar are still drawn.
        if (l.Card.Height < 40f * s) return;
        Raylib.DrawRectangleRounded(Rect(l.Card), 0.06f, 12, AdOverlayPalette.Card);
        DrawPicture(l.Picture, creative);
        float x = l.Text.X;
        float y = l.Text.Y + 8f * s;
        Text(AdOverlayTexts.Sponsored, new Vector2(x, y), 26f * s, true, creative.Accent);
        y += 44f * s;
        Text(creative.Title, new Vector2(x, y), 68f * s, true, creative.Ink);
        y += 96f * s;
        Text(creative.Tagline, new Vector2(x, y), 34f * s, false, AdOverlayPalette.CardInk);
        Raylib.DrawRectangleRounded(Rect(l.Action), 0.5f, 12, creative.Accent);
        DrawCentred(creative.ActionText, l.Action, 34f * s, true, Color.White);
    }

    private void DrawBanner(in AdOverlayLayout l, BannerView banner)
    {
        UiRect r = l.Banner(banner.Size, banner.Position);
        AdCreative creative = AdCreative.For(banner.AdUnitId);
        Raylib.DrawRectangleGradientH((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height), creative.SkyTop, creative.Accent);
        float pad = r.Height * 0.16f;
        // A banner 100 high gets a pad of 16 and a badge 90 wide by 68 high.
        var badge = new UiRect(r.X + pad, r.Y + pad, r.Height * 0.9f, r.Height - 2f * pad);
        Raylib.DrawRectangleRounded(Rect(badge), 0.3f, 8, AdOverlayPalette.Label);
        DrawCentred(AdOverlayTexts.Ad, badge, r.Height * 0.38f, true, AdOverlayPalette.LabelInk);
        float size = r.Height * 0.32f;
        Vector2 text = Measure(creative.BannerText, size, true);
        float left = badge.XMax + pad;
        // Centres the text between the badge and the right pad. In a banner 600 by 100 at X 0,
        // left is 122, so text 262 wide starts at 222. Text too wide for the gap starts at left
        // and overruns to the right, not over the badge.
        var at = new Vector2(left + MathF.Max(0f, (r.XMax - pad - left - text.X) * 0.5f), r.Y + (r.Height - text.Y) * 0.5f);
        Text(creative.BannerText, at, size, true, Color.White);
    }

    /// <summary>
    /// Text larger than its box spills out equally on both sides, as nothing here shrinks or clips
    /// it.
    /// </summary>
    private void DrawCentred(string text, UiRect box, float size, bool bold, Color color)
    {
        Vector2 m = Measure(text, size, bold);
        Text(text, new Vector2(box.X + (box.Width - m.X) * 0.5f, box.Y + (box.Height - m.Y) * 0.5f), size, bold, color);
    }

    private Vector2 Measure(string text, float size, bool bold) => Raylib.MeasureTextEx(fonts.Get(bold), text, size, fonts.Spacing(size));

    /// <summary>
    /// Rounding to whole pixels keeps glyphs from being blurred across neighbouring ones.
    /// </summary>
    private void Text(string text, Vector2 at, float size, bool bold, Color color) =>
        Raylib.DrawTextEx(fonts.Get(bold), text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, fonts.Spacing(size), color);

    private static Rectangle Rect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose() => fonts.Dispose();
}
