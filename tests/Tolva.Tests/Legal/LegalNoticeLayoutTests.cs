/*
 * Builds a card of four centred bands and one stretched child by hand, has LegalPromptView take
 * the links band out twice, and checks that the card shrank and its bands closed up once only.
 */
using Engine.Canvas;
using Tolva.LegalRequirements.Popup;

namespace Tolva.Tests.Legal;

[Collection(EngineHost.NAME)]
public sealed class LegalNoticeLayoutTests : EngineTest
{
    static RectTransform Box(SceneObject parent, string name, float y, float height)
    {
        var rect = parent.Child(name).Add(new RectTransform());
        var middle = new Vector2(0.5f, 0.5f);
        rect.SetPlacement(middle, middle, new Vector2(0f, y), new Vector2(600f, height));
        return rect;
    }

    [Fact]
    public void Without_links_the_card_closes_up_round_their_band_once()
    {
        var card = new SceneObject("Card").Add(new RectTransform());
        card.SizeDelta = new Vector2(820f, 560f);
        var title = Box(card.Owner, "Title", 210f, 70f);
        var message = Box(card.Owner, "Message", 90f, 150f);
        var links = Box(card.Owner, "Links", -60f, 140f);
        var buttons = Box(card.Owner, "Buttons", -260f, 120f);
        var stretched = card.Owner.Child("Art").Add(new RectTransform());
        stretched.Fill();

        LegalPromptView.RemoveBand(links);
        // The repeat must find the band already gone; a second removal would take the card from
        // 420 down to 280.
        LegalPromptView.RemoveBand(links);

        // The card loses the band's 140: 560 - 140 = 420. Bands are placed from the card's middle,
        // so each side moves in by half of that, 70: 210 to 140 and 90 to 20 above, -260 to -190
        // below.
        Assert.Equal(new Vector2(820f, 420f), card.SizeDelta);
        Assert.Equal(
            new[] { 140f, 20f, -190f },
            new[] { title.AnchoredPosition.Y, message.AnchoredPosition.Y, buttons.AnchoredPosition.Y }
        );
        Assert.Equal(Vector2.Zero, stretched.AnchoredPosition);
        Assert.False(links.Owner.IsActive);
    }
}
