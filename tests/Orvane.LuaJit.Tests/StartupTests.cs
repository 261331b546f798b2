/*
 * Checks what a new state offers to scripts before anything is registered in it. Tests put scripts
 * into the in-memory Reader first and then run Lua that loads them through require, dofile or
 * loadfile, so a result or error shows what the loader did with the name and text. Lua numbers
 * come back as double, hence expected values such as 42d.
 */
namespace Orvane.LuaJit.Tests;

public sealed class StartupTests : StateTest
{
    [Fact]
    public void Require_reads_through_the_reader_with_dots_as_folders_and_caches_the_module()
    {
        // The module's body raises the global count each time it runs, so a count of 1 after two
        // requires shows that the second took the cached table. The single request confirms it.
        Reader.Add("ui/menu", "count = (count or 0) + 1 return { title = 'menu' }");

        Assert.Equal("menu", Run("return require('ui.menu').title"));
        Assert.Equal(1d, Run("require('ui.menu') return count"));
        Assert.Equal(["ui/menu"], Reader.Requested);
    }

    [Fact]
    public void A_missing_module_is_a_Lua_error_naming_it()
    {
        var error = ErrorOf("require('nowhere')");

        Assert.Contains("module 'nowhere' not found", error);
        Assert.Contains("no script 'nowhere'", error);
    }

    [Fact]
    public void A_module_with_a_syntax_error_is_a_Lua_error()
    {
        Reader.Add("broken", "return {");

        Assert.StartsWith("error loading module 'broken'", ErrorOf("require('broken')"));
    }

    [Fact]
    public void Nothing_is_read_from_files_or_native_libraries()
    {
        Assert.Equal("", Run("return package.path"));
        Assert.Equal("", Run("return package.cpath"));
        Assert.Equal(true, Run("return package.loadlib == nil"));
        // Plain Lua 5.1 sets up four loaders, two of them for C libraries.
        Assert.Equal(2d, Run("return #package.loaders"));
        Assert.Contains("module 'ffi' not found", ErrorOf("require('ffi')"));
    }

    [Fact]
    public void Scripts_cannot_make_finalisers()
    {
        Assert.Equal(true, Run("return newproxy == nil"));
    }

    [Fact]
    public void Dofile_and_loadfile_read_through_the_reader()
    {
        // Unlike require, these two pass the name to the reader as written, with its extension.
        Reader.Add("data/values.lua", "return 42");

        Assert.Equal(42d, Run("return dofile('data/values.lua')"));
        Assert.Equal("no script 'absent.lua'", Run("local f, e = loadfile('absent.lua') return e"));
    }

    [Fact]
    public void The_standard_libraries_are_open()
    {
        Assert.Equal("Lua 5.1", Run("return _VERSION"));
        Assert.Equal("ab", Run("return string.rep('a', 1) .. table.concat({'b'})"));
        Assert.Equal(3d, Run("return bit.bor(1, 2)"));
    }
}
