using System.Globalization;
using System.Net;
using FitTogether.Game.Services;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Economy;

/// <summary>
/// The rating prompt: spawns the star box over every screen; a high rating opens the store page of
/// the game, a low one a feedback mail already addressed and titled.
/// </summary>
public sealed class RateManager : Component
{
    /// <summary>The canvas the boxes sit in draws above every screen.</summary>
    public const int CanvasSortOrder = 100;

    internal static void ResetStatics() => instance = null;

    public RateManager()
    {
        minRatingToPublish = 4;
    }

    /// <summary>The last one created.</summary>
    public static RateManager? instance { get; private set; }

    /// <summary>The lowest rating sent to the store; lower ones go to the mail.</summary>
    public int minRatingToPublish { get; set; }

    public string title { get; set; } = "Enjoying Fit Together?";

    public string message { get; set; } = "Tap a star to rate the game.";

    public string rateButton { get; set; } = "RATE";

    public string postponeButton { get; set; } = "LATER";

    public string optOutButton { get; set; } = "NO, THANKS";

    /// <summary>The store and mail addresses and the mail's text.</summary>
    public RateSettings settings { get; set; } = RateSettings.Default;

    public string toEmail => settings.ToEmail;

    public string subject => settings.Subject;

    public string text => settings.Body;

    public bool includeGivenRating => settings.IncludeGivenRating;

    /// <summary>Hands the links to the desktop; the installed opener unless set.</summary>
    public IUrlOpener opener { get; set; } = UrlOpener.Current;

    /// <summary>Makes the overlay canvas the boxes go under.</summary>
    public Template canvasTemplate { get; set; } = null!;

    /// <summary>One box template per <see cref="BoxStyle"/>.</summary>
    public List<Template> rateBoxTemplates { get; set; } = new();

    public BoxStyle boxStyle { get; set; }

    /// <summary>The overlay canvas, made with the first box and kept.</summary>
    public Transform? canvasT { get; private set; }

    /// <summary>The box on screen, if one is.</summary>
    public RateBoxUI? box { get; private set; }

    /// <summary>Offers the box, when a rating prompt exists.</summary>
    public static void Show() => instance?.SpawnRateBox();

    /// <summary>Acts on <paramref name="rating"/> stars: the store page from the publishing threshold up, else the feedback mail.</summary>
    public static void Rate(int rating)
    {
        var manager = instance;
        if (manager is null)
        {
            return;
        }
        manager.opener.Open(rating >= manager.minRatingToPublish ? manager.StoreUrl() : manager.MailUrl(rating));
    }

    /// <summary>The store's listing page of the game.</summary>
    public string StoreUrl() => settings.StoreAddress + "/store/apps/details?id=" + Escape(settings.AppId);

    /// <summary>The feedback mail link, with the rating in the subject when asked for.</summary>
    public string MailUrl(int rating)
    {
        string suffix = includeGivenRating ? " [" + rating.ToString(CultureInfo.InvariantCulture) + " Stars]" : "";
        return "mailto:" + toEmail + "?subject=" + Escape(subject + suffix) + "&body=" + Escape(text);
    }

    /// <summary>
    /// Spawns a box, or answers the one already up: a second tap on the rate button while a box is
    /// open must not stack another on it.
    /// </summary>
    public RateBoxUI SpawnRateBox()
    {
        if (box is not null && !box.IsDestroyed && !box.isHiding)
        {
            return box;
        }
        if (canvasT is null || canvasT.IsDestroyed)
        {
            var canvas = canvasTemplate.Instantiate();
            canvasT = canvas.transform;
            var overlay = canvas.GetComponent<Canvas>()
                ?? throw new InvalidOperationException($"The rating canvas template \"{canvasTemplate.name}\" has no canvas on its root.");
            overlay.sortingOrder = CanvasSortOrder;
        }
        var made = rateBoxTemplates[(int)boxStyle].Instantiate(canvasT);
        var ui = made.GetComponent<RateBoxUI>()
            ?? throw new InvalidOperationException($"The rating box template \"{rateBoxTemplates[(int)boxStyle].name}\" has no {nameof(RateBoxUI)} on its root.");
        box = ui.SetUIText(title, message, optOutButton, postponeButton, rateButton);
        box.Show();
        return box;
    }

    /// <summary>URL-encodes UTF-8 text with every space as "%20", which mail programs read as a space where some take "+" literally.</summary>
    internal static string Escape(string value) => WebUtility.UrlEncode(value).Replace("+", "%20", StringComparison.Ordinal);

    protected override void Awake() => instance = this;
}
