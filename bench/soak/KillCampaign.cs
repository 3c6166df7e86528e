namespace Storekeeper.Bench.Soak;

public static class KillCampaign
{
    public static int Run(int seed, int windowKills, int jobs) => 1;
    public static int Child(string mode, List<string> args) => 1;
}
