using System.Text;

namespace Quorvel.Services;

/// <summary>What the device reports about itself to outside services.</summary>
public static class DeviceInfo
{
    /// <summary>What a device that cannot identify itself reports.</summary>
    public const string kUnsupportedIdentifier = "n/a";

    private static readonly string[] s_MachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    // Mixing the machine id with the game's own key gives an id that is stable for this game on this machine but
    // cannot be matched with what other programs derive from the same machine id.
    private static readonly byte[] s_AppKey = "hexclaim device id v1"u8.ToArray();

    private static string? s_UniqueIdentifier;

    /// <summary>32 hex digits, the same on every run on this machine; <see cref="kUnsupportedIdentifier"/> where unknown.</summary>
    public static string UniqueIdentifier => s_UniqueIdentifier ??= ComputeUniqueIdentifier();

    private static string ComputeUniqueIdentifier()
    {
        foreach (string file in s_MachineIdFiles)
        {
            try
            {
                string machineId = File.ReadAllText(file).Trim();
                if (machineId.Length > 0)
                {
                    byte[] hash = HmacSha256.HashData(s_AppKey, Encoding.ASCII.GetBytes(machineId));
                    return Convert.ToHexStringLower(hash, 0, 16);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Try the next place, then report none.
            }
        }

        return kUnsupportedIdentifier;
    }
}
