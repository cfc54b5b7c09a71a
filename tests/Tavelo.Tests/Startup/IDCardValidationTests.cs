namespace Tavelo.Tests.Startup;

/// <summary>The real-name window's checks of a name and a resident identity number.</summary>
public sealed class IDCardValidationTests
{
    [Theory]
    [InlineData("11010519491231002X", true)]  // check character X
    [InlineData("11010519491231002x", true)]  // lower case passes too
    [InlineData("440301199003073017", true)]
    [InlineData("110105194912310021", false)] // wrong check character
    [InlineData("44030119900307301X", false)]
    [InlineData("11010519491231002", false)]  // 17 characters
    [InlineData("1101051949123100211", false)] // 19 characters
    [InlineData("110105200002300020", false)] // 30 February
    [InlineData("990105194912310020", false)] // no such region
    [InlineData("01010519491231002X", false)] // leading zero
    [InlineData("1101051949123100X2", false)] // letter inside
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("110105491231002", true)]     // 15 characters, born 1949-12-31
    [InlineData("110105490230002", false)]    // 15 characters, 30 February
    [InlineData("990105491231002", false)]    // 15 characters, no such region
    [InlineData("11010549123100X", false)]    // 15 characters have no check letter
    public void An_identity_number_is_checked_by_length_region_birth_date_and_check_character(string id, bool ok)
    {
        Assert.Equal(ok, IDCardValidation.CheckIDCard(id));
    }

    [Theory]
    [InlineData("张三", true)]
    [InlineData("欧阳娜娜", true)]
    [InlineData("", true)]
    [InlineData("张a", false)]
    [InlineData("Zhang San", false)]
    [InlineData("张 三", false)] // a space is ASCII
    public void A_real_name_is_made_of_characters_above_ascii(string name, bool ok)
    {
        Assert.Equal(ok, IDCardValidation.CheckRealName(name));
    }
}
