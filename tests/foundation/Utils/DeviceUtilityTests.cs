/*
 * Checks that a device id is made as 32 lower-case hex digits, saved in PlayerPrefs and read back
 * on later calls, and that a stored id is returned without a format check.
 */
using TambleUtils;

namespace Moonbrook.Foundation.Tests.Utils;

public class DeviceUtilityTests : SceneTest
{
    [Fact]
    public void The_device_id_is_made_once_and_kept_under_its_key()
    {
        var id = DeviceUtility.GetDeviceUniqueId();
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, PlayerPrefs.GetString("gmDeviceId"));
        Assert.Equal(id, DeviceUtility.GetDeviceUniqueId());

        // A new store holds no saved id, so the next call must make another one. An id cached
        // outside PlayerPrefs would fail here.
        PlayerPrefs.Store = new PreferenceStore();
        Assert.NotEqual(id, DeviceUtility.GetDeviceUniqueId());
    }

    [Fact]
    public void A_stored_id_is_used_as_it_is()
    {
        PlayerPrefs.SetString("gmDeviceId", "kept-id");
        Assert.Equal("kept-id", DeviceUtility.GetDeviceUniqueId());
    }

    [Fact]
    public void Model_and_system_texts_come_from_the_runtime()
    {
        Assert.Equal(System.Runtime.InteropServices.RuntimeInformation.OSDescription, DeviceUtility.GetDeviceOs());
        Assert.StartsWith("Desktop ", DeviceUtility.GetDeviceModel());
    }
}
