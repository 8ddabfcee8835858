/*
 * Answers a request with a queued fault when its path matches one, and otherwise hands it on to
 * the rest of the pipeline.
 */
namespace Coopstrike.Server.Faults;

public sealed class FaultMiddleware(RequestDelegate next, FaultInjector faults)
{
    public async Task InvokeAsync(HttpContext http)
    {
        if (faults.TryTake(http.Request.Path.Value ?? "", out var status))
        {
            http.Response.StatusCode = status;
            http.Response.ContentType = "application/json";
            await http.Response.WriteAsync("{}");
            return;
        }
        await next(http);
    }
}
