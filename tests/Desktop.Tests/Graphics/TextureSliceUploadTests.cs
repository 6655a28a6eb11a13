/*
 * Uploads a small texture to the device in slices of whole rows, reads it back through its render
 * target and compares the bytes, then checks that a slice outside the texture and one with too
 * little data both throw.
 */
using Engine.Rendering.Device;

namespace Desktop.Tests.Graphics;

public class TextureSliceUploadTests
{
    [Fact]
    public void Slices_of_rows_land_where_they_are_sent_and_one_past_the_top_is_refused()
    {
        GlContext.Run(window =>
        {
            var device = window.Device;
            const int WIDTH = 3;
            const int HEIGHT = 5;
            var target = device.CreateRenderTarget(
                WIDTH,
                HEIGHT,
                new sSampling(eFilterMode.Point, eWrapMode.Clamp),
                out var texture
            );
            try
            {
                // Each row its own colour, sent as two slices from the top down: order does not matter, place does.
                var rows = new byte[WIDTH * HEIGHT * 4];
                // Red tells the row and green the column, so a misplaced texel shows: i = 44 is
                // texel 11, row 3, column 2, giving (150, 160, 7, 255).
                for (var i = 0; i < rows.Length; i += 4)
                    (rows[i], rows[i + 1], rows[i + 2], rows[i + 3]) = (
                        (byte)(i / 4 / WIDTH * 50),
                        (byte)(i / 4 % WIDTH * 80),
                        7,
                        255
                    );
                var rowBytes = WIDTH * 4;
                // Rows 2 to 4 are bytes 24 to 59 of the 60, at 12 bytes a row.
                device.UploadTextureRows(texture, 2, 3, rows.AsSpan(2 * rowBytes, 3 * rowBytes));
                device.UploadTextureRows(texture, 0, 2, rows.AsSpan(0, 2 * rowBytes));

                device.SetRenderTarget(target);
                var read = new byte[rows.Length];
                device.ReadPixels(new sPixelRect(0, 0, WIDTH, HEIGHT), read);
                Assert.Equal(rows, read);

                // The data is the right length for two rows, so only the range, rows 4 and 5 of a
                // texture ending at row 4, can be refused.
                Assert.Throws<ArgumentOutOfRangeException>(() =>
                    device.UploadTextureRows(texture, 4, 2, new byte[2 * rowBytes])
                );
                // Here the rows fit but the data holds one row of the two.
                Assert.Throws<ArgumentException>(() => device.UploadTextureRows(texture, 0, 2, new byte[rowBytes]));
            }
            finally
            {
                // Leaves the target before deleting it, also when an assertion has failed.
                device.SetRenderTarget(0);
                device.DeleteRenderTarget(target);
            }
        });
    }
}
