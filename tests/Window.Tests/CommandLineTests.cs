/*
 * Checks how CommandLine.Parse reads --skin: one of the three names in any letter case sets Skin,
 * and a wrong or absent name gives a null result.
 */
using Cragbreak;
using Global;

namespace Window.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("Ice", EnvSkin.Ice)]
    [InlineData("desert", EnvSkin.Desert)]
    [InlineData("FORREST", EnvSkin.Forrest)]
    public void The_skin_option_names_one_of_the_three_skins_in_any_case(string name, EnvSkin skin)
    {
        var cl = CommandLine.Parse(["--skin", name, "--frames", "5"], out var error);
        Assert.Null(error);
        Assert.Equal(skin, cl!.Skin);
        Assert.Null(CommandLine.Parse([], out _)!.Skin);
    }

    /// <summary>
    /// "1" is a row because .NET's own enum parsing accepts numbers and would let it through.
    /// </summary>
    [Theory]
    [InlineData("lava")]
    [InlineData("1")]
    [InlineData("--frames")]
    public void A_skin_that_is_not_one_of_the_three_is_refused(string name)
    {
        Assert.Null(CommandLine.Parse(["--skin", name], out var error));
        Assert.Equal("--skin needs Forrest, Desert or Ice", error);
        Assert.Null(CommandLine.Parse(["--skin"], out _));
    }
}
