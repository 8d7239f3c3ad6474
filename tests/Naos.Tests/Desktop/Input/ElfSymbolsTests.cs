using Naos.Desktop.Input;

namespace Naos.Tests.Desktop.Input;

/// <summary>The fast-click latch finds the window library's callback setter in raylib's own symbol table.</summary>
public class ElfSymbolsTests
{
    private static readonly string raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void TheShippedRaylibKeepsTheButtonCallbackSetterInItsSymbolTable()
    {
        var found = ElfSymbols.Functions(raylib, "glfwSetMouseButtonCallback", "GetWindowHandle", "noSuchFunction");

        Assert.Equal(["GetWindowHandle", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, value => Assert.NotEqual(0UL, value));
    }

    [Fact]
    public void AFileThatIsNoWholeElfLibraryGivesNothing()
    {
        var whole = File.ReadAllBytes(raylib);
        byte[][] broken =
        [
            [],
            "not a library at all"u8.ToArray(),
            whole[..64],                                  // the header alone: its sections lie beyond the end
            whole[..(whole.Length / 2)],
        ];
        Assert.All(broken, bytes => Assert.Empty(ElfSymbols.Functions(bytes, "glfwSetMouseButtonCallback")));
    }
}
