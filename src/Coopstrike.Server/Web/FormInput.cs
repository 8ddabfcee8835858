using System.Globalization;
using Microsoft.AspNetCore.Http.Features;

namespace Coopstrike.Server.Web;

/// <summary>
/// A URL-encoded form read with its limits, and the checks of its fields. Each check records a
/// problem per field, so one answer names everything that is wrong.
/// </summary>
public sealed class FormInput
{
    private readonly IFormCollection _form;
    private readonly Dictionary<string, string[]> _errors = new(StringComparer.Ordinal);

    private FormInput(IFormCollection form) => _form = form;

    public bool IsValid => _errors.Count == 0;

    /// <summary>The form, or the 4xx answer for a body that is not one (wrong type, over the limits, broken encoding).</summary>
    public static async Task<(FormInput? Input, IResult? Problem)> ReadAsync(HttpRequest request, CancellationToken ct)
    {
        if (!request.HasFormContentType)
            return (null, Problems.BadRequest("The body must be a form (application/x-www-form-urlencoded)."));
        try
        {
            return (new FormInput(await request.ReadFormAsync(ct)), null);
        }
        catch (InvalidDataException e)
        {
            return (null, Problems.BadRequest("The form is over the size limits: " + e.Message));
        }
        catch (BadHttpRequestException e)
        {
            return (null, Results.Problem(statusCode: e.StatusCode, title: "The request body could not be read.", detail: e.Message));
        }
        catch (IOException)
        {
            return (null, Problems.BadRequest("The form could not be read."));
        }
    }

    public bool Has(string field) => _form.ContainsKey(field);

    /// <summary>A field's single value: null (and a problem recorded) when it is missing but required, repeated, too long or has characters the rule forbids.</summary>
    public string? Text(string field, int maxLength, bool required = true, TextRule rule = TextRule.Text)
    {
        if (!_form.TryGetValue(field, out var values))
        {
            if (required)
                Fail(field, "is required.");
            return null;
        }
        if (values.Count != 1)
        {
            Fail(field, "must be given once.");
            return null;
        }
        var value = values[0] ?? "";
        if (value.Length > maxLength)
        {
            Fail(field, $"must be at most {maxLength} characters.");
            return null;
        }
        if (!Allowed(value, rule))
        {
            Fail(field, rule == TextRule.Token ? "may hold only letters, digits, '_' and '-'." : "must not hold control characters.");
            return null;
        }
        return value;
    }

    /// <summary>A required whole number in [min, max].</summary>
    public long? Number(string field, long min, long max)
    {
        var text = Text(field, 20, rule: TextRule.Token);
        if (text is null)
            return null;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            Fail(field, $"must be a whole number from {min} to {max}.");
            return null;
        }
        return n;
    }

    public void Fail(string field, string message) =>
        _errors[field] = _errors.TryGetValue(field, out var had) ? [.. had, message] : [message];

    public IResult Problem() => Results.ValidationProblem(_errors, title: "Some form fields are invalid.");

    private static bool Allowed(string value, TextRule rule) => rule switch
    {
        TextRule.Token => value.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'),
        TextRule.MultiLine => !value.Any(c => char.IsControl(c) && c is not ('\n' or '\r' or '\t')),
        _ => !value.Any(char.IsControl),
    };

    /// <summary>Form limits that fit the largest field any endpoint takes.</summary>
    public static void ConfigureLimits(FormOptions options, long maxBodyBytes)
    {
        options.ValueCountLimit = 64;
        options.KeyLengthLimit = 64;
        options.ValueLengthLimit = 8 * 1024;
        options.MultipartBodyLengthLimit = maxBodyBytes;
        options.BufferBodyLengthLimit = maxBodyBytes;
    }
}
