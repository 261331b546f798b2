/*
 * Serves a built tree with a real nginx to show that a static web server is enough for the
 * engine's requests. The fact attribute decides whether the test runs at all. The test then writes
 * a configuration into a temporary prefix folder, starts nginx on a free port, and fetches the
 * version file by POST and the rest by GET.
 */
using Orvane.Engine;

namespace Orvane.Tools.Tests;

/// <summary>Runs only where Debian's nginx is installed (CI installs it); elsewhere it is skipped and says why.</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public const string Executable = "/usr/sbin/nginx";

    public NginxFactAttribute()
    {
        // A Skip text makes xUnit report the test as skipped with this reason; left null, the test
        // runs.
        if (!File.Exists(Executable)) Skip = $"nginx is not installed ({Executable} is missing; apt-get install nginx)";
    }
}

/// <summary>The static tree needs nothing but a plain static web server that lets the version file be POSTed.</summary>
public class NginxTests : ClientTest
{
    /// <summary>
    /// In this raw string only doubled braces are filled in, so nginx's own single braces and $uri
    /// stay as they are. Without a daemon or master process, nginx remains the very process the
    /// test started and can be stopped with it. The pid, log and temp paths all point into the
    /// prefix, so no system folder has to be writable. For a POST, the 405 is turned into an
    /// internal GET of the same file, answered with 200.
    /// </summary>
    private static string Config(string prefix, string tree, int port) => $$"""
        daemon off;
        master_process off;
        worker_processes 1;
        pid {{prefix}}/nginx.pid;
        error_log {{prefix}}/error.log warn;
        events { worker_connections 64; }
        http {
            access_log off;
            client_body_temp_path {{prefix}}/body;
            proxy_temp_path {{prefix}}/proxy;
            fastcgi_temp_path {{prefix}}/fastcgi;
            uwsgi_temp_path {{prefix}}/uwsgi;
            scgi_temp_path {{prefix}}/scgi;
            default_type application/octet-stream;
            server {
                listen 127.0.0.1:{{port}};
                root {{tree}};
                # static files refuse POST; the version query is one, so answer it with the file
                location /static/ {
                    error_page 405 =200 $uri;
                }
            }
        }
        """;

    [NginxFact]
    public void Nginx_serves_the_version_set_to_a_post_and_bundles_to_gets()
    {
        using var tree = new ServedTree();
        using var prefix = new TempFolder();
        var port = ChildProcess.FreePort();
        File.WriteAllText(prefix.File("nginx.conf"), Config(prefix.Path, tree.Root, port));
        // The error log is also given as a switch, because nginx opens its default log before it
        // has read the configuration.
        using var nginx = new ChildProcess(NginxFactAttribute.Executable, "-p", prefix.Path, "-e", prefix.File("error.log"), "-c", prefix.File("nginx.conf"));
        nginx.WaitForPort(port);
        var url = $"http://127.0.0.1:{port}/";

        using var query = Fetch(WebRequest.Post(url + "static/VERSION_official", "{}"u8.ToArray()));
        using var manifest = Fetch(WebRequest.Get(url + "official/298.0/Linux"));
        using var bundle = Fetch(WebRequest.Get(url + "official/298.0/battle_scene"));
        using var missing = Fetch(WebRequest.Get(url + "official/298.0/nope"));

        Assert.Equal("", query.Error);
        Assert.Equal("1\n298.0\t100\n", query.ResponseText);
        Assert.Equal(tree.File("official/298.0/Linux"), manifest.ResponseBytes);
        Assert.Equal(tree.File("official/298.0/battle_scene"), bundle.ResponseBytes);
        Assert.Equal(1f, bundle.DownloadProgress);
        Assert.Equal("HTTP/1.1 404 Not Found", missing.Error);
        // The served text must also be readable by the engine's own parser, not just equal to the
        // expected string.
        var set = new VersionSet();
        Assert.True(set.Parse(query.ResponseText));
    }
}
