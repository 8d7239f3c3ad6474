/*
 * Checks both directions of the promotion protocol: how a JSON answer becomes Promotion records
 * through ProtocoleVelamor.LireListe, and how the list request, the click report and the addresses
 * are built. The theories on a single member wrap one JSON value in a one-element answer with
 * Element, parse it and read one getter back. Reading is tolerant: a value that does not fit
 * leaves its field at 0, false or empty text, and the record is still returned. The form and
 * address tests compare whole strings, so field order and slashes are part of what they pin.
 */
using Velamor;

namespace Naos.Tests.Promo;

public class ProtocoleTests
{
    /// <summary>The JSON of the "id" member (null: no member) and the id it gives.</summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("\"12\"", 12)]
    [InlineData("\" 12 \"", 12)]
    [InlineData("\"\\u0031\\u0032\"", 12)]
    [InlineData("-7", -7)]
    [InlineData("\"+7\"", 7)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("\"12.5\"", 0)]
    [InlineData("12.5", 0)]
    [InlineData("12.0", 0)]
    [InlineData("1e3", 0)]
    [InlineData("2147483648", 0)]
    [InlineData("\"\"", 0)]
    [InlineData("\"12abc\"", 0)]
    [InlineData("true", 0)]
    [InlineData("null", 0)]
    [InlineData("[12]", 0)]
    [InlineData("{\"v\":12}", 0)]
    [InlineData(null, 0)]
    public void AnIdIsReadThroughItsTextUnderTheIntegerRule(string? json, int id)
    {
        // For the JSON 12 the answer is [{"autre": 1, "id": 12}]. Assert.Single demands exactly
        // one record before handing it over, so an unreadable id must not drop its record.
        var promotion = Assert.Single(ProtocoleVelamor.LireListe(Element("id", json)));

        // 0 is the result when no integer can be read: 12.0 and 1e3 are refused although their
        // value is whole, because the text itself must be an integer, and 2147483648 is one past
        // int.MaxValue.
        Assert.Equal(id, promotion.getId());
    }

    /// <summary>
    /// Four rows suffice to show the rule is shared with "id": spaces trimmed inside a string, a
    /// bare number, text that is no integer, and a missing member.
    /// </summary>
    [Theory]
    [InlineData("\" 101 \"", 101)]
    [InlineData("101", 101)]
    [InlineData("\"abc\"", 0)]
    [InlineData(null, 0)]
    public void TheSourceIdFollowsTheSameRule(string? json, int id)
    {
        var promotion = Assert.Single(ProtocoleVelamor.LireListe(Element("application_source_id", json)));

        Assert.Equal(id, promotion.getApplicationSourceId());
    }

    /// <summary>"oscillation" is an integer, not a boolean: true and "true" hold no integer, so they give false.</summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("2", true)]
    [InlineData("-1", true)]
    [InlineData("\"1\"", true)]
    [InlineData("\" 3 \"", true)]
    [InlineData("0", false)]
    [InlineData("\"0\"", false)]
    [InlineData("\"true\"", false)]
    [InlineData("true", false)]
    [InlineData("1.5", false)]
    [InlineData("null", false)]
    [InlineData(null, false)]
    public void OscillationIsTrueWhenItsIntegerIsNotZero(string? json, bool oscillation)
    {
        // The member goes through the integer rule first and is compared with zero after, so " 3 "
        // is read as 3 and gives true.
        var promotion = Assert.Single(ProtocoleVelamor.LireListe(Element("oscillation", json)));

        // 2 and -1 give true like 1, so a change to "equals one" would fail here; 1.5 holds no
        // integer and so gives false.
        Assert.Equal(oscillation, promotion.getOscillation());
    }

    [Fact]
    public void EachMemberFillsItsOwnField()
    {
        // All the values differ, even the two ids (101 and 102), so two members read into each
        // other's fields would show. "inconnu" must be passed over, and "Titre" comes after
        // "titre" so that a match ignoring case would be caught.
        const string ANSWER = """
            [{"titre": "T", "description": "D", "texte_installer": "I", "texte_plus_de_jeux": "P",
              "application_source_id": 101, "id": "102", "nom_id": "N", "url_icone": "https://i.example/a.png",
              "url_lien_market": "https://m.example/a", "url_lien_http": "https://h.example/a", "oscillation": 1,
              "inconnu": "ignored", "Titre": "case matters"}]
            """;

        var p = Assert.Single(ProtocoleVelamor.LireListe(ANSWER));

        // Comparing tuples checks the fields in one assertion; both sides must keep the same order
        // of members.
        Assert.Equal(
            ("T", "D", "I", "P", 101, 102, "N", "https://i.example/a.png", "https://m.example/a", "https://h.example/a", true),
            (p.getTitre(), p.getDescription(), p.getTexteInstaller(), p.getTextePlusDeJeux(), p.getApplicationSourceId(), p.getId(),
             p.getNomId(), p.getUrlIcone(), p.getUrlLienMarket(), p.getUrlLienHttp(), p.getOscillation()));
    }

    /// <summary>A text field takes a string's content, a number as written, true/false as words; anything else is empty.</summary>
    [Theory]
    [InlineData("\"Lune\"", "Lune")]
    [InlineData("\"\"", "")]
    [InlineData("5", "5")]
    [InlineData("1.50", "1.50")]
    [InlineData("true", "true")]
    [InlineData("null", "")]
    [InlineData("[\"x\"]", "")]
    [InlineData(null, "")]
    public void ATextFieldTakesTheTextOfItsMember(string? json, string titre)
    {
        // 1.50 keeps its last zero, so a number's text must be taken as written and not parsed and
        // formatted again. A null, an array and a missing member all end as the same empty title.
        Assert.Equal(titre, Assert.Single(ProtocoleVelamor.LireListe(Element("titre", json))).getTitre());
    }

    /// <summary>The answer's top level, and the titles of the records it gives, in order ("-" for an empty title).</summary>
    [Theory]
    [InlineData("[]", "")]
    [InlineData("[{\"titre\":\"a\"},{\"titre\":\"b\"},{\"titre\":\"c\"},{\"titre\":\"d\"},{\"titre\":\"e\"}]", "a b c d e")]
    [InlineData("{\"x\":{\"titre\":\"b\"},\"a\":{\"titre\":\"a\"}}", "b a")] // member order, not name order
    [InlineData("{}", "")]
    [InlineData("[{\"titre\":\"a\"}, 1, \"texte\", null, [], {\"titre\":\"b\"}]", "a b")]
    [InlineData("[{}]", "-")]
    [InlineData("42", "")]
    [InlineData("\"[{}]\"", "")]
    [InlineData("true", "")]
    [InlineData("null", "")]
    [InlineData("", "")]
    [InlineData("<html>502 Bad Gateway</html>", "")]
    [InlineData("[{\"titre\":\"a\"}", "")]
    [InlineData("[{\"titre\":\"a\",\"titre\":\"b\"}, {\"titre\":\"c\"}]", "c")] // a repeated name spoils only its element
    [InlineData("{\"a\":{\"titre\":\"a\"},\"a\":{\"titre\":\"b\"}}", "")]
    public void TheTopLevelIsAnArrayOrAnObjectsValuesAndAnythingElseGivesNoRecord(string answer, string titres)
    {
        // Broken input (an empty answer, an HTML error page, an array cut short) must give an
        // empty list; an exception would fail the row here.
        var promotions = ProtocoleVelamor.LireListe(answer);

        // The "-" keeps two results apart: [{}] gives one record with an empty title, so "-",
        // while [] gives no record, so an empty string.
        Assert.Equal(titres, string.Join(" ", promotions.Select(p => p.getTitre().Length == 0 ? "-" : p.getTitre())));
    }

    [Fact]
    public void ANewRecordIsEmpty()
    {
        // These starting values are also what the reading tests expect for a missing member, so
        // changing a default here changes what an incomplete answer gives.
        var p = new Promotion();

        Assert.Equal(
            ("", "", "", "", 0, 0, "", "", "", "", false),
            (p.getTitre(), p.getDescription(), p.getTexteInstaller(), p.getTextePlusDeJeux(), p.getApplicationSourceId(), p.getId(),
             p.getNomId(), p.getUrlIcone(), p.getUrlLienMarket(), p.getUrlLienHttp(), p.getOscillation()));
    }

    [Fact]
    public void TheListRequestSendsItsThreeFieldsInOrder()
    {
        // The text is compared whole, so swapping two fields fails even if a server would read
        // them the same.
        Assert.Equal("application_nom_id=naos&plateforme=android&langue=fr", ProtocoleVelamor.FormulaireListe("naos", "android", "fr").Encode());
    }

    /// <summary>The two ids as plain decimal text, a minus sign kept, then language and platform.</summary>
    [Theory]
    [InlineData(101, 102, "application_source_id=101&application_cible_id=102&langue=fr&plateforme=android")]
    [InlineData(-5, 0, "application_source_id=-5&application_cible_id=0&langue=fr&plateforme=android")]
    [InlineData(int.MinValue, int.MaxValue, "application_source_id=-2147483648&application_cible_id=2147483647&langue=fr&plateforme=android")]
    public void TheClickReportSendsItsFourFieldsInOrder(int source, int cible, string body)
    {
        // Only the two ids are set, as the report takes nothing else from the record: its source
        // id becomes application_source_id and its own id becomes application_cible_id. Language
        // and platform come from the arguments.
        var promotion = new Promotion();
        promotion.setApplicationSourceId(source);
        promotion.setId(cible);

        Assert.Equal(body, ProtocoleVelamor.FormulaireClic(promotion, "fr", "android").Encode());
    }

    /// <summary>
    /// A base with or without a final slash gives the same address, and a base that already has a
    /// path, such as /api, keeps it in front.
    /// </summary>
    [Theory]
    [InlineData("https://promo.velamor.example", "https://promo.velamor.example/bdds/bdd_velamor/select_velamor.php")]
    [InlineData("https://promo.velamor.example/", "https://promo.velamor.example/bdds/bdd_velamor/select_velamor.php")]
    [InlineData("http://127.0.0.1:5080/api", "http://127.0.0.1:5080/api/bdds/bdd_velamor/select_velamor.php")]
    public void AnAddressIsThePathUnderTheBaseWithOneSlash(string adresseDeBase, string adresse)
    {
        Assert.Equal(adresse, ProtocoleVelamor.Adresse(adresseDeBase, ProtocoleVelamor.CHEMIN_LISTE));
    }

    /// <summary>An answer of one element whose <paramref name="member"/> holds <paramref name="json"/>, or lacks it when null (an unknown member keeps the element from being empty).</summary>
    private static string Element(string member, string? json) =>
        json is null ? "[{\"autre\": 1}]" : $"[{{\"autre\": 1, \"{member}\": {json}}}]";
}
