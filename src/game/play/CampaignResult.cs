namespace PatientZero;

/// <summary>The whole campaign at its end: the best stars summed over its levels, and how many levels were won.</summary>
public sealed record CampaignResult(int Stars, int Most, int Won, int Levels)
{
    public static CampaignResult Of(BestStars best, int levels) =>
        new(best.Total(levels), levels * BestStars.Most, best.Won(levels), levels);
}
