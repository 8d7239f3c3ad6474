-- Click reports, each counted by its answer: 204 taken, anything else refused.
wrk.method = "POST"
wrk.path = "/bdds/bdd_velamor/update_velamor.php"
wrk.body = "application_source_id=101&application_cible_id=102&langue=fr&plateforme=linux"
wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"

local threads = {}

function setup(thread)
  table.insert(threads, thread)
end

function init(args)
  taken = 0
  refused = 0
end

function response(status, headers, body)
  if status == 204 then
    taken = taken + 1
  else
    refused = refused + 1
  end
end

function done(summary, latency, requests)
  local t, r = 0, 0
  for _, thread in ipairs(threads) do
    t = t + thread:get("taken")
    r = r + thread:get("refused")
  end
  io.write(string.format("reports taken: %d\nreports refused: %d\n", t, r))
end
