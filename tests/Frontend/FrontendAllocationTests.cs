using Xunit;

namespace Tests.Frontend;

public class FrontendAllocationTests
{
    [Fact]
    public void The_menu_and_the_cat_shop_run_their_frames_without_allocating()
    {
        var f = FrontendFixture.Create(startIndex: 1);
        // the panel pops, the first banners and the splash's fade have all settled by then
        f.RunSeconds(3);
        // the hole preview turning, the banner strip, the kit's guard and keys
        NoAllocation.Assert(() => f.Host.Run(120), "two seconds of the main menu");

        f.Tap(f.Menu.Buttons["PlayButton"]);
        f.RunSeconds(3);
        // the cats bobbing on their turntable
        NoAllocation.Assert(() => f.Host.Run(120), "two seconds of the cat shop");
    }
}
