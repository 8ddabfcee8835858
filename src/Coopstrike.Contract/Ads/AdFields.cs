/*
 * Names the two query fields of a GET to the fill route.
 */
namespace Coopstrike.Contract.Ads;

public static class AdFields
{
    public const string Unit = "unit";
    public const string Format = "format";
}
