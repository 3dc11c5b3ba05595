// The baseline of the catalogue figures: the smallest ASP.NET Core server that answers a route with
// bytes it holds in memory. Usage: StaticBytes URL ROUTE=FILE [ROUTE=FILE ...]
var builder = WebApplication.CreateSlimBuilder();
builder.Logging.ClearProviders();
builder.WebHost.UseUrls(args[0]);
var app = builder.Build();
foreach (var pair in args.Skip(1))
{
    var (route, file) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
    var bytes = File.ReadAllBytes(file);
    app.MapGet(route, () => Results.Bytes(bytes, "application/json; charset=utf-8"));
}
app.Run();
