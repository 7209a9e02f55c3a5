/*
 * Checks the rules that differ between Windows, macOS and Linux: the data folder, what counts as
 * an absolute path, and how a page is opened; it also checks how paths are quoted in messages. The
 * system is an argument and the environment a lookup function, so all cases run on any machine
 * without touching its real settings. The opener tests only inspect the start info and launch
 * nothing.
 */
using Xunit;

namespace Kickline.Engine.Tests.Behaviour.Platform;

/// <summary>Each system's own rules for the data folder and the page opener, run here through the same code with the system passed in.</summary>
public sealed class PerSystemChoiceTests
{
    /// <summary>
    /// For a name that is not listed, FirstOrDefault returns a default tuple whose Value is null,
    /// which stands for an unset variable.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// Columns are system, home folder, environment and expected folder, where null means none can
    /// be found. Windows takes LOCALAPPDATA, then USERPROFILE, then the given home, and ignores
    /// HOME. macOS ignores XDG_DATA_HOME and uses HOME when no home is given. Linux prefers
    /// XDG_DATA_HOME. A relative value is passed over: "not/absolute" leads back to
    /// /home/ann/.local/share. A trailing slash on the home is not doubled, and an empty home
    /// counts as none.
    /// </summary>
    public static TheoryData<HostSystem, string?, (string, string)[], string?> DataFolders => new()
    {
        { HostSystem.Windows, @"C:\Users\Ann", [("LOCALAPPDATA", @"C:\Users\Ann\AppData\Local")], @"C:\Users\Ann\AppData\Local\Kickline" },
        { HostSystem.Windows, @"C:\Users\Ann", [("USERPROFILE", @"D:\Profiles\Ann Lee")], @"D:\Profiles\Ann Lee\AppData\Local\Kickline" },
        { HostSystem.Windows, @"C:\Users\Ann", [("LOCALAPPDATA", "relative"), ("HOME", "/home/ann")], @"C:\Users\Ann\AppData\Local\Kickline" },
        { HostSystem.Windows, null, [("HOME", "/home/ann")], null },
        { HostSystem.MacOS, "/Users/ann", [("XDG_DATA_HOME", "/Users/ann/.xdg")], "/Users/ann/Library/Application Support/Kickline" },
        { HostSystem.MacOS, null, [("HOME", "/Users/bob")], "/Users/bob/Library/Application Support/Kickline" },
        { HostSystem.Linux, "/home/ann", [], "/home/ann/.local/share/Kickline" },
        { HostSystem.Linux, "/home/ann", [("XDG_DATA_HOME", "/data/ann")], "/data/ann/Kickline" },
        { HostSystem.Linux, "/home/ann", [("XDG_DATA_HOME", "not/absolute")], "/home/ann/.local/share/Kickline" },
        { HostSystem.Linux, "/home/ann/", [], "/home/ann/.local/share/Kickline" },
        { HostSystem.Linux, "", [], null },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void The_data_folder_is_the_users_local_application_data_folder_of_each_system(
        HostSystem system, string? home, (string, string)[] environment, string? expected)
    {
        Assert.Equal(expected, UserDataFolder.For(system, "Kickline", Env(environment), home));
    }

    [Theory]
    [InlineData(HostSystem.Linux, "xdg-open")]
    [InlineData(HostSystem.MacOS, "open")]
    public void On_macOS_and_Linux_the_opener_starts_without_a_shell_with_the_address_as_its_one_argument(HostSystem system, string program)
    {
        // Holds characters a shell would act on, such as &, $( ), ; and quotes. As a single
        // ArgumentList entry they must arrive unchanged.
        const string address = "https://example.com/a?b=1&c=$(rm -rf ~);d='e'";
        var start = DesktopUrlLauncher.StartInfo(system, address);
        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal([address], start.ArgumentList);
        // Process.Start refuses start info that has both Arguments and ArgumentList filled, so the
        // string form must stay empty.
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void On_Windows_the_shell_opens_the_address_itself_with_nothing_else_on_its_command_line()
    {
        const string address = "mailto:help@example.com?subject=a%20b&body=\"x\"";
        var start = DesktopUrlLauncher.StartInfo(HostSystem.Windows, address);
        Assert.True(start.UseShellExecute);
        // With UseShellExecute on, FileName may be an address, which Windows hands to the program
        // registered for its scheme. The quotes in it therefore need no escaping.
        Assert.Equal(address, start.FileName);
        Assert.Empty(start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    /// <summary>
    /// On Windows "C:Users" is relative to the current folder of drive C, and "/home/ann" names no
    /// drive. "~" is expanded by shells, so as a plain path it is relative.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Windows, @"C:\Users\Ann", true)]
    [InlineData(HostSystem.Windows, "C:/Users/Ann", true)]
    [InlineData(HostSystem.Windows, @"\\server\share", true)]
    [InlineData(HostSystem.Windows, @"C:Users", false)]
    [InlineData(HostSystem.Windows, "/home/ann", false)]
    [InlineData(HostSystem.Linux, "/home/ann", true)]
    [InlineData(HostSystem.Linux, @"C:\Users\Ann", false)]
    [InlineData(HostSystem.MacOS, "~/Library", false)]
    public void Absolute_paths_follow_each_systems_rules(HostSystem system, string path, bool absolute) =>
        Assert.Equal(absolute, system.IsAbsolute(path));

    /// <summary>
    /// Only a path containing a space gains quotes. Its backslashes are not doubled in the result;
    /// the pairs in the last row are C# escapes.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/.local/share/Kickline", "/home/ann/.local/share/Kickline")]
    [InlineData("/Users/ann/Library/Application Support/Kickline", "\"/Users/ann/Library/Application Support/Kickline\"")]
    [InlineData(@"C:\Users\Ann Lee\AppData\Local\Kickline", "\"C:\\Users\\Ann Lee\\AppData\\Local\\Kickline\"")]
    public void A_path_with_a_space_is_quoted_in_messages_so_it_reads_and_pastes_whole(string path, string shown) =>
        Assert.Equal(shown, HostSystems.ForMessage(path));
}
