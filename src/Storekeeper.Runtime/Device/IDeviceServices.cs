namespace Storekeeper.Runtime.Device;

/// <summary>What the game asks of the device it runs on.</summary>
public interface IDeviceServices
{
    /// <summary><see cref="SleepTimeout"/> value: the screen never dims while the game runs.</summary>
    const int NeverSleep = -1;

    /// <summary><see cref="SleepTimeout"/> value: the device's own setting applies (the default).</summary>
    const int SystemSetting = -2;

    void Vibrate();

    /// <summary>Opens an absolute https link in the user's browser; anything else is refused. True when handed to the opener.</summary>
    bool OpenLink(string url);

    bool IsNetworkReachable { get; }

    string ApplicationIdentifier { get; }

    string Platform { get; }

    /// <summary>Asks the host to end the game after the current frame.</summary>
    void Quit();

    bool QuitRequested { get; }

    /// <summary>Seconds without input before the screen may sleep, or <see cref="NeverSleep"/> or <see cref="SystemSetting"/>.</summary>
    int SleepTimeout { get; set; }
}
