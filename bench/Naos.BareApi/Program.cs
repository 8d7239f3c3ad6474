using System.Globalization;
using System.Text;

// The control of the promotion server's load benchmark: a bare ASP.NET Core minimal API built the
// same way (slim builder, Kestrel), answering the list request's path with a constant JSON array
// of the size the real answer has, without reading the form. `--size BYTES` (default 2256) and
// ASP.NET Core's `--urls`.
var builder = WebApplication.CreateSlimBuilder(args);
builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
var size = int.Parse(builder.Configuration["size"] ?? "2256", NumberStyles.None, CultureInfo.InvariantCulture);
var answer = Constant(size);
var app = builder.Build();
app.MapPost("/bdds/bdd_velamor/select_velamor.php", () => Results.Bytes(answer, "application/json; charset=utf-8"));
app.MapGet("/health", () => Results.Text("ok"));
app.Run();

// A JSON array of one object whose string fills it to exactly `size` bytes.
static byte[] Constant(int size)
{
    const string OPENING = "[{\"titre\":\"";
    const string CLOSING = "\"}]";
    return Encoding.ASCII.GetBytes(OPENING + new string('a', Math.Max(0, size - OPENING.Length - CLOSING.Length)) + CLOSING);
}
