using Naos.Platform.Web;

namespace Naos.Tests.Platform.Web;

public class WebFormTests
{
    /// <summary>How one value goes on the wire (the form-urlencoded serialiser of browsers).</summary>
    [Theory]
    [InlineData("fr", "fr")]
    [InlineData("", "")]
    [InlineData("a b", "a+b")]
    [InlineData("&=+%", "%26%3D%2B%25")]
    [InlineData("*-._~", "*-._%7E")]
    [InlineData("é", "%C3%A9")]
    [InlineData("日本", "%E6%97%A5%E6%9C%AC")]
    [InlineData("😀", "%F0%9F%98%80")]
    [InlineData("a\r\nb", "a%0D%0Ab")]
    public void AValueIsPercentEncodedAsUtf8(string value, string encoded)
    {
        Assert.Equal("k=" + encoded, new WebForm().AddField("k", value).Encode());
    }

    [Fact]
    public void ALoneSurrogateGoesAsTheReplacementCharacter()
    {
        // Built here, not in the case table: a lone surrogate does not survive the test runner's own serialisation.
        Assert.Equal("k=%EF%BF%BDx%EF%BF%BD", new WebForm().AddField("k", "\ud800x\udc00").Encode());
    }

    [Fact]
    public void FieldsKeepTheOrderTheyWereAddedInAndNamesMayRepeat()
    {
        var form = new WebForm().AddField("zeta", "1").AddField("alpha", "2").AddField("zeta", "3").AddField("vide", null);

        Assert.Equal("zeta=1&alpha=2&zeta=3&vide=", form.Encode());
    }
}
