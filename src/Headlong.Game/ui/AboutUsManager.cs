using Headlong.Engine.Audio;
using Headlong.Engine.Scene;

namespace Headlong.Game.Ui;

/// <summary>
/// The about panel's three links out of the game: a mail to the maker in the web-mail's compose page, a comment
/// in the store's own app, and the maker's donation page. The platform opens them; the game does not wait.
/// </summary>
public sealed partial class AboutUsManager : Component
{
    public const string MakerEmail = "hello@headlong.games";
    public const string PackageId = "games.headlong.runner";
    public const string EmailLink = "https://mail.google.com/mail/?view=cm&fs=1&tf=1&to=" + MakerEmail;
    public const string FeedbackLink = "market://comment?id=" + PackageId;
    public const string DonateLink = "https://headlong.games/support";

    public AudioSource? clickSoundEffect;

    public void SendEmail() => Open(EmailLink);
    public void SendFeedBack() => Open(FeedbackLink);
    public void Donate() => Open(DonateLink);

    private void Open(string link)
    {
        clickSoundEffect?.PlayOneShot(clickSoundEffect.Clip);
        World.UrlOpener.Open(link);
    }
}
