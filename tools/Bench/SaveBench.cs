namespace Tapforge.Bench;

public static class SaveBench
{
    public static int Run(string[] args) => 0;
}
