/*
 * Turns exceptions thrown while a request is handled into problem-details answers. A
 * BackendException gets its status from StatusOf, while an HttpProblem brings its own.
 * TryHandleAsync reduces either, or a body the server could not read, to one status, code and
 * detail, then writes them.
 */
using LapGarage.Backend;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Mvc;

namespace LapGarage.Server;

/// <summary>A refusal of the HTTP layer itself (a body too large or not JSON).</summary>
internal sealed class HttpProblem(int status, string code, string message) : Exception(message)
{
    public int Status { get; } = status;
    public string Code { get; } = code;
}

/// <summary>Turns refusals into problem-details answers; anything else stays a 500 without inner details.</summary>
internal sealed class ProblemExceptionHandler(IProblemDetailsService problems) : IExceptionHandler
{
    /// <summary>
    /// Errors without an arm of their own answer 400, so a new BackendError that is not about bad
    /// input needs one here.
    /// </summary>
    public static int StatusOf(BackendError error) => error switch
    {
        BackendError.Unauthorized => StatusCodes.Status401Unauthorized,
        BackendError.AccountNotFound or BackendError.UnknownFunction => StatusCodes.Status404NotFound,
        BackendError.UserDataFull => StatusCodes.Status409Conflict,
        _ => StatusCodes.Status400BadRequest,
    };

    public async ValueTask<bool> TryHandleAsync(HttpContext context, Exception exception, CancellationToken cancel)
    {
        (int Status, string Code, string Detail)? problem = exception switch
        {
            BackendException refused => (StatusOf(refused.Error), refused.Code, refused.Message),
            HttpProblem http => (http.Status, http.Code, http.Message),
            BadHttpRequestException { StatusCode: StatusCodes.Status413PayloadTooLarge } =>
                (StatusCodes.Status413PayloadTooLarge, "body_too_large", "The request body is too large."),
            BadHttpRequestException bad => (bad.StatusCode, "bad_request", "The request could not be read."),
            _ => null,
        };
        if (problem is null) return false;

        var (status, code, detail) = problem.Value;
        // ProblemDetails.Status only fills the body, so the response's own status must be set
        // before anything is written.
        context.Response.StatusCode = status;
        if (status == StatusCodes.Status401Unauthorized) context.Response.Headers.WWWAuthenticate = "Bearer";
        // False comes back when no writer can answer, for example when the Accept header rules
        // JSON out; the exception then counts as not handled here.
        return await problems.TryWriteAsync(new ProblemDetailsContext
        {
            HttpContext = context,
            Exception = exception,
            ProblemDetails = new ProblemDetails
            {
                Status = status,
                Title = code,
                Detail = detail,
                Extensions = { ["code"] = code },
            },
        }).ConfigureAwait(false);
    }
}
